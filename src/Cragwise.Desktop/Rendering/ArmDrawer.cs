/*
 * Gathers arms through Take and draws them in Draw with two meshes uploaded once by the
 * constructor and freed by Dispose. The list of arms lasts until Clear, so each walk over the
 * components needs a Clear before it, or the same arm is drawn twice. ShowPhysics is read in Take
 * and not in Draw, so a change shows only at the next walk.
 */
using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Raylib_cs;
using EngineColor = Kestrova.Engine.Rendering.Color;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>While the physics is shown, draws each arm as a limb from the shoulder (the arm's own body) to the hand, with a rounded shoulder.</summary>
public sealed class ArmDrawer : IKindDrawer, IDisposable
{
    private const float LimbRadius = 0.085f;

    private static readonly EngineColor Fur = new(0.42f, 0.27f, 0.16f);

    private readonly MaterialLibrary _materials;
    private readonly List<ArmTouchHandler> _arms = new(4);
    private readonly Mesh _tube;
    private readonly Mesh _joint;

    public ArmDrawer(MaterialLibrary materials)
    {
        _materials = materials;
        _tube = GpuMesh.Upload(MeshFactory.Tube());
        _joint = GpuMesh.Upload(MeshFactory.Ball(1f));
    }

    public bool ShowPhysics { get; set; }

    public bool Take(Component component)
    {
        if (component is not ArmTouchHandler arm)
            return false;
        if (arm.IsActiveAndEnabled && ShowPhysics)
            _arms.Add(arm);
        // True even when the arm is left out, since the answer tells whether the component is of
        // this kind.
        return true;
    }

    public void Clear() => _arms.Clear();

    public void Draw()
    {
        foreach (var arm in _arms)
            Draw(arm);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_tube);
        Raylib.UnloadMesh(_joint);
    }

    private void Draw(ArmTouchHandler arm)
    {
        var shoulderBody = arm.GetComponent<RigidBody2D>();
        if (shoulderBody == null || arm.hand == null || arm.hand.IsDestroyed)
            return;
        var shoulder = shoulderBody.RenderPosition;
        var hand = arm.hand.RenderPosition;
        var z = arm.Transform.Position.Z;
        var reach = hand - shoulder;
        var length = reach.Length();
        var material = _materials.ForColor(Fur);
        var shoulderMatrix = Matrix4x4.CreateScale(LimbRadius * 1.3f) * Matrix4x4.CreateTranslation(RenderSpace.Point(new Vector3(shoulder, z)));
        _materials.Draw(_joint, material, shoulderMatrix);
        // With the hand on the shoulder the reach has no direction to turn to, so the ball alone
        // is drawn.
        if (length < 1e-4f)
            return;
        var middle = (shoulder + hand) / 2f;
        // The tube is stretched along y, hence the quarter turn taken off: a reach of (1, 0) has
        // angle 0, and turning by -90 degrees lays the tube along x.
        var limb = Matrix4x4.CreateScale(LimbRadius, length, LimbRadius)
            * Matrix4x4.CreateRotationZ(MathF.Atan2(reach.Y, reach.X) - (MathF.PI / 2f))
            * Matrix4x4.CreateTranslation(RenderSpace.Point(new Vector3(middle, z)));
        _materials.Draw(_tube, material, limb);
    }
}
