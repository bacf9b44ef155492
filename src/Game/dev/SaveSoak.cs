using System.Globalization;
using Railmason.Engine.Core;

namespace Railmason.Game.Dev;

/// <summary>
/// Raises a progress counter in the preferences every frame, as a number and as
/// text, so the host saves every frame. A run killed at any moment must leave a
/// preferences file that reads back whole, with the two in step and never lower
/// than before.
/// </summary>
public sealed class SaveSoak : Component
{
    public const string CounterKey = "SoakFrames";
    public const string TextKey = "SoakFramesText";

    private int _frames;

    protected override void Start()
    {
        _frames = Host.Prefs.GetInt(CounterKey);
        Host.Log.Info($"save soak running from {_frames}");
    }

    protected override void Update()
    {
        _frames++;
        Host.Prefs.SetInt(CounterKey, _frames);
        Host.Prefs.SetString(TextKey, _frames.ToString(CultureInfo.InvariantCulture));
    }
}
