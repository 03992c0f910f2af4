namespace Korvane.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forward and backward in turn.</summary>
    Yoyo,
}

public enum RotateMode
{
    /// <summary>Turns the shortest way to the end orientation.</summary>
    Fast,
    /// <summary>Turns through the Euler angles as given, so 0 → 720 on y spins twice.</summary>
    FastBeyond360,
}
