using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>The look of a room's exit: a green pad on the floor with chevrons pointing out.</summary>
public static class ExitModels
{
    public const string LOOK = "Look";

    /// <summary>Builds the look under <paramref name="parent"/>, sized to the exit's area and pointing along its forward.</summary>
    public static void Build(Transform parent, Vector3 size)
    {
        var palette = Palette.Current;
        var look = Parts.Node(parent, LOOK, Vector3.Zero);
        Parts.Shape(look, "Pad", PrimitiveType.Cube, ModelMaterials.Transparent(palette.money.WithAlpha(0.28f)),
            new Vector3(0f, 0.012f, 0f), new Vector3(size.X, 0.01f, size.Z));
        Parts.Decal(look, "Chevrons", FloorPictures.ExitChevrons, palette.money.WithAlpha(0.9f), MathF.Min(size.X, size.Z) * 0.9f, 0.03f, 2);
    }
}
