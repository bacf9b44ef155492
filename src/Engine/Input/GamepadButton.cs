namespace Railmason.Engine.Input;

/// <summary>The buttons of a standard gamepad, by place (A is the bottom face button).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftStickPress,
    RightStickPress,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>The analog controls of a standard gamepad.</summary>
public enum GamepadAxis
{
    LeftX,

    /// <summary>Up is positive.</summary>
    LeftY,
    RightX,

    /// <summary>Up is positive.</summary>
    RightY,

    /// <summary>0 at rest, 1 pulled fully.</summary>
    LeftTrigger,

    /// <summary>0 at rest, 1 pulled fully.</summary>
    RightTrigger,
}
