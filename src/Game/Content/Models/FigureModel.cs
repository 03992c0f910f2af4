using Korvane.Engine.Animation;
using Korvane.Engine.Core;

namespace Korvane.Content.Models;

/// <summary>
/// A figure template and its named places: the model root (the visible model, copied for the ghost),
/// the hand slot for the gun, the back slot for the spare gun and the armour slot.
/// </summary>
public sealed record FigureModel(GameObject root, GameObject modelRoot, Transform hand, Transform back, Transform armor, Animator animator)
{
    public const string MODEL_ROOT = "Model";
    public const string HAND_SLOT = "Hand";
    public const string BACK_SLOT = "Back";
    public const string ARMOR_SLOT = "Armor";
}
