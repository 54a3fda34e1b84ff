using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>One rigid piece of the climber model: a rounded solid with radii <paramref name="Radii"/>, centred at <paramref name="Offset"/> in its bone's frame.</summary>
public readonly record struct ModelPart(Transform Bone, Vector3 Offset, Vector3 Radii, int Material);
