using System.Numerics;
using Kestrova.Engine.Animation;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Carries a <see cref="ClimberBody"/> from its build pose to where its bones stand now: each vertex moved
/// by the weighted blend of its bones' moves, into buffers made once, so a frame allocates nothing. The
/// moves are blended as dual quaternions rather than matrices, so a bent joint keeps its girth instead of
/// folding its inner side through itself.
/// </summary>
public sealed class ClimberSkinning(ClimberBody body, Rig rig)
{
    private readonly (Quaternion Real, Quaternion Dual)[] _moves = new (Quaternion, Quaternion)[body.BuildPose.Length];
    private readonly Matrix4x4[] _fromBuild = [.. body.BuildPose.Select(pose => Matrix4x4.Invert(pose, out var inverse) ? inverse : Matrix4x4.Identity)];

    public ClimberBody Body { get; } = body;

    /// <summary>Where each vertex is now, in raylib's space.</summary>
    public Vector3[] Positions { get; } = new Vector3[body.VertexCount];

    /// <summary>Its normal now, in raylib's space.</summary>
    public Vector3[] Normals { get; } = new Vector3[body.VertexCount];

    /// <summary>The box the skinned body fills, in raylib's space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public Rig Rig { get; } = rig;

    /// <summary>Skins the body to its bones' world poses carried by <paramref name="carry"/> (the game's space), which must not scale.</summary>
    public void Update(in Matrix4x4 carry)
    {
        for (var i = 0; i < _moves.Length; i++)
        {
            var bone = Rig[i];
            _moves[i] = DualOf(_fromBuild[i] * Matrix4x4.CreateFromQuaternion(bone.Rotation) * Matrix4x4.CreateTranslation(bone.Position) * carry);
        }
        Apply();
    }

    /// <summary>A rigid move as a unit dual quaternion: its turn, and half its shift times the turn.</summary>
    private static (Quaternion Real, Quaternion Dual) DualOf(in Matrix4x4 move)
    {
        var turn = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(move));
        var t = move.Translation;
        return (turn, new Quaternion(t, 0f) * turn * 0.5f);
    }

    private void Apply()
    {
        var bones = Body.Bones;
        var weights = Body.Weights;
        var positions = Body.Positions;
        var normals = Body.Normals;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var v = 0; v < positions.Length; v++)
        {
            var at = v * ClimberBody.Influences;
            var (first, _) = _moves[bones[at]];
            var real = default(Quaternion);
            var dual = default(Quaternion);
            for (var k = 0; k < ClimberBody.Influences; k++)
            {
                var w = weights[at + k];
                if (w <= 0f)
                    continue;
                var (r, d) = _moves[bones[at + k]];
                // q and −q are one turn: blend each the way round nearer the first.
                if (Quaternion.Dot(r, first) < 0f)
                    w = -w;
                real += r * w;
                dual += d * w;
            }
            var length = real.Length();
            real *= 1f / length;
            dual *= 1f / length;
            var axis = new Vector3(real.X, real.Y, real.Z);
            var dualAxis = new Vector3(dual.X, dual.Y, dual.Z);
            var shift = 2f * ((real.W * dualAxis) - (dual.W * axis) + Vector3.Cross(axis, dualAxis));
            var p = RenderSpace.Point(Vector3.Transform(positions[v], real) + shift);
            Positions[v] = p;
            Normals[v] = RenderSpace.Point(Vector3.Transform(normals[v], real));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = (min, max);
    }
}
