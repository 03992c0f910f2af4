namespace Korvane.Controllable;

/// <summary>A movement state of a controllable character: input in its update, movement after all updates.</summary>
public abstract class ControlableObjectStateBase
{
    public abstract void TickInput();

    public abstract void TickMovement();
}
