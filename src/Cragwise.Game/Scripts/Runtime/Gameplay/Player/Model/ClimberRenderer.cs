using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The climber model as the renderer sees it: rigid parts riding the rig's bones and the materials they
/// are drawn with. A skin swaps the colours and which markings are worn; the body's parts stay.
/// </summary>
public sealed class ClimberRenderer : Component
{
    public const int FurMaterial = 0;
    public const int SkinMaterial = 1;
    public const int FaceMaterial = 2;
    public const int EyesMaterial = 3;
    public const int RightFingersMaterial = 4;
    public const int LeftFingersMaterial = 5;
    public const int MarkingMaterial = 6;

    private readonly List<ModelPart> _body = [];
    private readonly List<(SkinPattern Pattern, ModelPart Part)> _markings = [];
    private readonly List<ModelPart> _parts = [];
    private ClimberSkin _skin = ClimberSkin.Default;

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
            new ClimberMaterial("Marking", skin.Marking),
        ];
        Skin = skin;
    }

    /// <summary>How much of the model shows: 1 solid, less for a see-through figure such as a ghost.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>
    /// Set by whatever poses the model from outside the animation (a ghost from its track), changed whenever the
    /// pose does; null for a model that moves every frame.
    /// </summary>
    public int? PoseStamp { get; set; }

    /// <summary>The torso whose physics pose the whole model rides on.</summary>
    public Transform? root;

    /// <summary>The bones the parts ride, with their bind pose: what a renderer skins one body over.</summary>
    public Rig? Rig { get; set; }

    public readonly ClimberMaterial[] materials;

    /// <summary>The parts drawn now: the body's, then the markings of the skin's pattern.</summary>
    public IReadOnlyList<ModelPart> Parts => _parts;

    /// <summary>The skin the model wears; setting one recolours the materials and swaps the markings at once.</summary>
    public ClimberSkin Skin
    {
        get => _skin;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _skin = value;
            materials[FurMaterial].Color = value.Fur;
            materials[SkinMaterial].Color = value.Skin;
            materials[FaceMaterial].Color = value.Face;
            materials[EyesMaterial].Color = value.Eyes;
            materials[MarkingMaterial].Color = value.Marking;
            foreach (var fingers in (ReadOnlySpan<ClimberMaterial>)[materials[RightFingersMaterial], materials[LeftFingersMaterial]])
            {
                fingers.Color = value.Skin;
                fingers.ContactColor = value.Contact;
            }
            Rebuild();
        }
    }

    public void AddPart(Transform bone, Vector3 offset, Vector3 radii, int material)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentOutOfRangeException.ThrowIfNegative(material);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(material, materials.Length);
        _body.Add(new ModelPart(bone, offset, radii, material));
        Rebuild();
    }

    /// <summary>A part in the marking colour, worn only by skins of <paramref name="pattern"/>.</summary>
    public void AddMarking(SkinPattern pattern, Transform bone, Vector3 offset, Vector3 radii)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (pattern == SkinPattern.None || !Enum.IsDefined(pattern))
            throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "A marking belongs to a pattern.");
        _markings.Add((pattern, new ModelPart(bone, offset, radii, MarkingMaterial)));
        Rebuild();
    }

    /// <summary>Every material gets the parameter, as a shader reads it from whichever material it draws.</summary>
    public void SetFloatOnAll(string name, float value)
    {
        foreach (var material in materials)
            material.SetFloat(name, value);
    }

    private void Rebuild()
    {
        _parts.Clear();
        _parts.AddRange(_body);
        foreach (var (pattern, part) in _markings)
        {
            if (pattern == _skin.Pattern)
                _parts.Add(part);
        }
    }
}
