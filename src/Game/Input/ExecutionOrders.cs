namespace GlimMora.Controls;

/// <summary>
/// The game's execution bands (see <c>ExecutionOrderAttribute</c>): the device first, then the
/// controls that read it, then whatever writes in place of the player, then the ball, then the
/// camera that follows it. A key held in a frame therefore tilts the stage in that frame.
/// </summary>
public static class ExecutionOrders
{
    /// <summary>The virtual device, read from the keys and the gamepad.</summary>
    public const int Device = -300;

    /// <summary>The controls: tilt meter and joystick.</summary>
    public const int Controls = -200;

    /// <summary>Writers of the controls' direction in place of the player (the autopilot).</summary>
    public const int Pilots = -100;

    /// <summary>The ball (default order).</summary>
    public const int Player = 0;

    /// <summary>The camera behaviours and the markers that follow the ball.</summary>
    public const int Camera = 100;
}
