using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>Small helpers to put together template trees from primitives.</summary>
public static class Parts
{
    /// <summary>An empty child of <paramref name="parent"/> at a local pose.</summary>
    public static Transform Node(Transform parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        return go.transform;
    }

    /// <summary>A primitive child at a local pose and scale, drawn with <paramref name="material"/>.</summary>
    public static Transform Shape(Transform parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var t = PrimitiveMeshes.CreateObject(type, material, parent, name).transform;
        t.localPosition = position;
        t.localScale = scale;
        t.localRotation = rotation ?? Quaternion.Identity;
        return t;
    }

    /// <summary>A cylinder lying along z (barrels, scopes).</summary>
    public static Transform Tube(Transform parent, string name, Material material, Vector3 position, float diameter, float length) =>
        Shape(parent, name, PrimitiveType.Cylinder, material, position, new Vector3(diameter, length * 0.5f, diameter), Rotation.Euler(90f, 0f, 0f));

    /// <summary>A flat picture on the floor under <paramref name="parent"/>.</summary>
    public static SpriteRenderer Decal(Transform parent, string name, Sprite sprite, Color color, float size, float height = 0.02f, int order = 0)
    {
        var t = Node(parent, name, new Vector3(0f, height, 0f));
        t.localScale = new Vector3(size / sprite.size.X, 1f, size / sprite.size.Y);
        var renderer = t.gameObject.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.color = color;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>Tags the object and everything below it.</summary>
    public static void TagTree(Transform root, string tag)
    {
        root.gameObject.tag = tag;
        foreach (var child in root.Children)
        {
            TagTree(child, tag);
        }
    }
}
