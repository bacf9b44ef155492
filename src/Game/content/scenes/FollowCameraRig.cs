using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Terrain;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The main camera of a scene with machines: a follow camera on the ground's heights, with the
/// short zoom that marks a change of view. The level sites and the yard differ only in where it
/// starts and how it frames a machine being operated.
/// </summary>
internal static class FollowCameraRig
{
    /// <param name="orbitDistance">How far the operating view stands from the machine.</param>
    /// <param name="orbitStartPitch">How steeply the operating view looks down when it opens, in degrees.</param>
    public static (FollowCamera Follow, Animator ViewChange) Build(GameHost host, TerrainHeight ground, Vector3 start, float orbitDistance, float orbitStartPitch)
    {
        var obj = host.CreateObject("Main Camera");
        obj.Transform.Position = start;
        obj.AddComponent<Camera>().FieldOfView = 55;
        var follow = obj.AddComponent<FollowCamera>();
        follow.Distance = 13;
        follow.Height = 7;
        follow.LookHeight = 2f;
        // Operating: a steady view from behind the machine onto its tool; the player drags to look round.
        follow.AutoOrbitSpeed = 0;
        follow.OrbitDistance = orbitDistance;
        follow.OrbitStartPitch = orbitStartPitch;
        follow.GroundHeight = (x, z) => ground.SampleWorld(x, z) ?? 0f;
        var punch = obj.AddComponent<FovPunch>();
        var animator = obj.AddComponent<Animator>();
        animator.AddState("AnimateCamera", punch.Play);
        animator.AddState("Exit", punch.Play);
        return (follow, animator);
    }
}
