namespace Railmason.Game.Content.Soundscape;

/// <summary>
/// What makes one machine's diesel its own: how often a cylinder fires, how
/// many cylinders share the beat (one fires a little harder than the rest,
/// which gives the engine's lope), how unevenly they fire, where its exhaust
/// and its body ring, how much injector clatter it has and whether a turbo
/// whistles over it.
/// </summary>
internal sealed record DieselCharacter(
    float FiringHz,
    int Cylinders,
    float Unevenness,
    float ExhaustHz,
    float BodyHz,
    float Clatter,
    float TurboHz,
    float Turbo,
    float Rumble,
    int Seed);
