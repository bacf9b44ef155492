using Railmason.Engine.Audio;
using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>
/// Gives the gameplay screen's ambience this site's own loop while the
/// site's level root is shown: every level's content is built with the
/// scene, but only the played one is shown, so only its ambience is heard.
/// </summary>
public sealed class AmbienceSwap : Component
{
    public AudioSource? ambience;
    public AudioClip? clip;

    protected override void OnEnable()
    {
        if (ambience is null || clip is null || ambience.Clip == clip) return;
        ambience.Clip = clip;
        if (ambience.IsPlaying || ambience.PlayOnEnable) ambience.Play();
    }
}
