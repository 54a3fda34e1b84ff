using System.Numerics;

namespace Cragwise.Bench;

/// <summary>One static box of the level, in world metres.</summary>
internal readonly record struct LevelBox(Vector2 Center, Vector2 Size);
