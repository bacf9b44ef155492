using System.Numerics;

namespace Railmason.Engine.Audio;

/// <summary>Where the ears are for a frame's placed sounds: the camera's position and its right and forward directions.</summary>
public readonly record struct ListenerPose(Vector3 Position, Vector3 Right, Vector3 Forward);
