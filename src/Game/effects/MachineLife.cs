using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Terrain;

namespace Railmason.Game.Effects;

/// <summary>
/// On a machine: where its tyres, tracks or drum meet the ground it kicks up dust (snow
/// spray in winter), thicker the faster it goes, and leaves prints that fade; the
/// roller's drum leaves a pressed, lighter strip. It reads the body's velocity and the
/// ground's height and writes to neither, so it plays no part in how the machine drives.
/// </summary>
public sealed class MachineLife : Component
{
    /// <summary>A place the machine touches the ground, in the machine's own space (y at the ground).</summary>
    public readonly record struct Contact(Vector3 Local, float Width, bool Drum = false);

    public List<Contact> contacts = [];

    /// <summary>True while the site is under snow.</summary>
    public Func<bool>? winter;

    /// <summary>Metres of travel per mark.</summary>
    public float markLength = 0.9f;

    /// <summary>Dust puffs a second at each contact at <see cref="FullDustSpeed"/> (and above).</summary>
    public float dustRate = 5f;

    public const float FullDustSpeed = 6f;

    private const float Grounded = 0.7f;

    private static readonly Color DirtPrint = new(0.2f, 0.16f, 0.12f, 0.34f);
    private static readonly Color SnowPrint = new(0.5f, 0.56f, 0.66f, 0.36f);
    private static readonly Color PressedStrip = new(1f, 0.98f, 0.92f, 0.2f);
    private static readonly Color DirtDust = new(0.76f, 0.68f, 0.56f, 0.5f);
    private static readonly Color SnowSpray = new(0.96f, 0.97f, 1f, 0.6f);
    private static readonly Color SnowClump = new(0.86f, 0.9f, 0.98f);

    private Rigidbody? _body;
    private Vector3?[] _last = [];
    private float[] _owed = [];
    private readonly Random _rand = new(9);

    protected override void LateUpdate()
    {
        if (contacts.Count == 0) return;
        _body ??= GetComponent<Rigidbody>();
        if (_last.Length != contacts.Count)
        {
            _last = new Vector3?[contacts.Count];
            _owed = new float[contacts.Count];
        }

        var velocity = _body?.Velocity ?? Vector3.Zero;
        float speed = new Vector2(velocity.X, velocity.Z).Length();
        bool snow = winter?.Invoke() ?? false;
        var life = SiteLife.Of(Host);
        var terrain = TerrainRegistry.Of(Host);
        var dust = speed > 0.6f ? life.Dust(Host) : null;
        GroundMarks? marks = null;
        float dt = Host.Time.DeltaTime;
        for (int i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            var at = Transform.TransformPoint(contact.Local);
            if (terrain.GroundHeight(at.X, at.Z) is not float ground || at.Y - ground > Grounded)
            {
                _last[i] = null;
                continue;
            }

            at.Y = ground;
            if (_last[i] is not { } last || Vector3.DistanceSquared(last, at) > 16f) _last[i] = at;
            else if (Vector3.DistanceSquared(last, at) >= markLength * markLength)
            {
                marks ??= life.Marks(Host);
                var tone = contact.Drum ? PressedStrip : snow ? SnowPrint : DirtPrint;
                marks.Add(last, at, contact.Width, tone);
                _last[i] = at;
            }

            if (dust is not null) Kick(dust, i, at, velocity, speed, snow, contact.Width, dt);
        }
    }

    /// <summary>Puffs at one contact: more and bigger with speed; in snow a brighter spray thrown higher.</summary>
    private void Kick(ParticleCloud dust, int i, Vector3 at, Vector3 velocity, float speed, bool snow, float width, float dt)
    {
        float thick = Math.Clamp(speed / FullDustSpeed, 0f, 1f);
        _owed[i] += dustRate * thick * dt * EffectBudget.Of(Host).Particles * (snow ? 2.4f : 1f);
        while (_owed[i] >= 1f)
        {
            _owed[i] -= 1f;
            float r() => (float)(_rand.NextDouble() - 0.5);
            var from = at + new Vector3(r() * width, 0.15f, r() * 0.4f);
            var throwBack = -velocity * (snow ? 0.35f : 0.15f);
            var kick = throwBack + new Vector3(r() * 1.2f, (snow ? 1.6f : 0.5f) + (MathF.Abs(r()) * (snow ? 2.4f : 1f)), r() * 1.2f);
            float size = (snow ? 0.45f : 0.55f) + (thick * 0.45f) + (MathF.Abs(r()) * 0.3f);
            var tone = snow ? SnowSpray : DirtDust;
            dust.Emit(from, kick, size, snow ? 0.9f + MathF.Abs(r()) : 1.6f + MathF.Abs(r() * 1.4f), tone with { A = tone.A * (0.55f + (0.45f * thick)) }, snow ? 2.0f : 2.1f);
            // Snow also flies in clumps that arc up and fall back: they read against the machine and its prints
            // where a white puff on white snow does not.
            if (snow) SiteLife.Of(Host).Chips(Host).Emit(from, kick * 1.3f, 0.08f + (MathF.Abs(r()) * 0.08f), 0.8f + MathF.Abs(r() * 0.6f), SnowClump);
        }
    }
}
