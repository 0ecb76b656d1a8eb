using System.Numerics;
using LittleLearners.Engine;

namespace LittleLearners.Access;

/// <summary>Something a switch or a key can choose: where its centre is on the screen (pixels), how large it
/// is there, and whether it moves (a balloon), which orders it nearest-first instead of in reading order.</summary>
public readonly record struct AccessTarget(Entity Entity, Vector2 Centre, Vector2 Size, bool Moving);
