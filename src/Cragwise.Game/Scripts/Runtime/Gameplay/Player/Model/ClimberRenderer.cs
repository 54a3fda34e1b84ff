using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The climber model as the renderer sees it: rigid parts riding the rig's bones and the materials they
/// are drawn with. A skin swaps the colours; the parts stay.
/// </summary>
public sealed class ClimberRenderer : Component
{
    public const int FurMaterial = 0;
    public const int SkinMaterial = 1;
    public const int FaceMaterial = 2;
    public const int EyesMaterial = 3;
    public const int RightFingersMaterial = 4;
    public const int LeftFingersMaterial = 5;

    private readonly List<ModelPart> _parts = [];

    public ClimberRenderer()
    {
        var skin = ClimberSkin.Default;
        materials =
        [
            new ClimberMaterial("Fur", skin.Fur),
            new ClimberMaterial("Skin", skin.Skin),
            new ClimberMaterial("Face", skin.Face),
            new ClimberMaterial("Eyes", skin.Eyes),
            new ClimberMaterial("FingersRight", skin.Skin) { ContactParameter = IKControl.HandDistanceRight },
            new ClimberMaterial("FingersLeft", skin.Skin) { ContactParameter = IKControl.HandDistanceLeft },
        ];
        ApplySkin(skin);
    }

    /// <summary>The torso whose physics pose the whole model rides on.</summary>
    public Transform? root;

    public readonly ClimberMaterial[] materials;

    public IReadOnlyList<ModelPart> Parts => _parts;

    public void AddPart(Transform bone, Vector3 offset, Vector3 radii, int material)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentOutOfRangeException.ThrowIfNegative(material);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(material, materials.Length);
        _parts.Add(new ModelPart(bone, offset, radii, material));
    }

    public void ApplySkin(ClimberSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        materials[FurMaterial].Color = skin.Fur;
        materials[SkinMaterial].Color = skin.Skin;
        materials[FaceMaterial].Color = skin.Face;
        materials[EyesMaterial].Color = skin.Eyes;
        foreach (var fingers in (ReadOnlySpan<ClimberMaterial>)[materials[RightFingersMaterial], materials[LeftFingersMaterial]])
        {
            fingers.Color = skin.Skin;
            fingers.ContactColor = skin.Contact;
        }
    }

    /// <summary>Every material gets the parameter, as a shader reads it from whichever material it draws.</summary>
    public void SetFloatOnAll(string name, float value)
    {
        foreach (var material in materials)
            material.SetFloat(name, value);
    }
}
