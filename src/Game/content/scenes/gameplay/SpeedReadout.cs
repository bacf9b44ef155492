/*
 * Each frame, after the updates, finds the first active machine whose DriveScript is enabled and
 * writes its ground speed to the label, or blanks the label when there is none.
 */
using System.Globalization;
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Ui;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Scenes;

/// <summary>The speed of the machine being driven, in km/h, on the driving panel.</summary>
public sealed class SpeedReadout : Component
{
    public UiText? text;
    public SceneObject?[] machines = [];

    protected override void LateUpdate()
    {
        if (text is null) return;
        var driven = machines.FirstOrDefault(m => m is { ActiveInHierarchy: true } && m.GetComponent<DriveScript>() is { Enabled: true });
        if (driven?.GetComponent<Rigidbody>() is not { } body)
        {
            text.Text = "";
            return;
        }

        var v = body.Velocity;
        // Height changes are left out, so falling adds nothing; 3.6 turns m/s into km/h: 5 m/s
        // reads 18 km/h.
        float kmh = new Vector2(v.X, v.Z).Length() * 3.6f;
        text.Text = MathF.Round(kmh).ToString(CultureInfo.InvariantCulture) + " km/h";
    }
}
