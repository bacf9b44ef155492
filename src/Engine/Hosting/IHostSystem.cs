namespace Railmason.Engine.Hosting;

/// <summary>
/// A subsystem plugged into the host's frame (physics, UI, audio, HUD...).
/// Each hook runs at a fixed point of the frame; see <see cref="GameHost.Step"/>.
/// </summary>
public interface IHostSystem
{
    /// <summary>Right after the frame's input is worked out, before anything reads it (recording and playback).</summary>
    void AfterInput() { }

    /// <summary>After every component's FixedUpdate, once per physics step.</summary>
    void PhysicsStep() { }

    /// <summary>Before the frame updates (input and UI events are handled here).</summary>
    void BeforeUpdate() { }

    /// <summary>After the late updates (cameras, audio and markers settle here).</summary>
    void AfterLateUpdate() { }

    /// <summary>Before a scene's objects are destroyed by a load.</summary>
    void SceneUnloading() { }

    /// <summary>After a load destroyed the old scene's objects, before the new scene is built.</summary>
    void SceneCleared() { }
}
