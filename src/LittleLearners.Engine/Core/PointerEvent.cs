using System.Numerics;

namespace LittleLearners.Engine;

/// <summary>A pointer event: where the pointer is on the logical screen (pixels, y down) and in the world.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector3 WorldPosition);
