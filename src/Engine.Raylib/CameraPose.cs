using System.Numerics;

namespace Korvane.Engine.Raylib;

/// <summary>Where a perspective camera stands and looks, in world coordinates.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfViewY);
