namespace Korvane.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forward and backward in turn.</summary>
    Yoyo,
}

/// <summary>How a rotation tween gets from its start to its end angles.</summary>
public enum RotateMode
{
    /// <summary>Turns the shortest way to the end orientation.</summary>
    Fast,
    /// <summary>Turns through the Euler angles as given, so 0 → 720 on y spins twice.</summary>
    FastBeyond360,
}
