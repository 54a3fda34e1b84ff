/*
 * Checks how a skin changes the climber's look and how the chosen skin reaches the scenes.
 * Assigning ClimberRenderer.Skin recolours the materials and swaps the marking parts; the first
 * tests do this on a bare figure with no world and inspect its parts. The geometry tests treat
 * each part as an ellipsoid and use Host and Inside to tell whether a marking shows through the
 * fur it sits on. The last tests store a choice in the preferences, load the game or practice
 * scene, and look at the model and its skin button.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Model;

public sealed class ClimberSkinTests
{
    /// <summary>
    /// A marking colour of its own lets a test tell it apart from the skin's other colours.
    /// </summary>
    private static readonly Color Marking = new(0.9f, 0.1f, 0.5f);

    private static ClimberRenderer Figure() => ClimberModel.Figure(new SceneObject("Figure"), new Vector2(0.3f, 1.15f));

    /// <summary>
    /// Markings are ordinary model parts, recognised by their material alone.
    /// </summary>
    private static int Markings(ClimberRenderer model) => model.Parts.Count(p => p.Material == ClimberRenderer.MarkingMaterial);

    [Fact]
    public void A_plain_skin_recolours_the_materials_and_wears_no_markings()
    {
        var model = Figure();
        // Each colour is different, so one that lands on the wrong material is noticed. A marking
        // colour is given although the pattern is None, and it must add no parts.
        var skin = new ClimberSkin("Odd", new Color(0.1f, 0.2f, 0.3f), new Color(0.4f, 0.5f, 0.6f), new Color(0.7f, 0.8f, 0.9f),
            new Color(0.05f, 0.06f, 0.07f), new Color(1f, 0.9f, 0.8f), SkinPattern.None, Marking);

        model.Skin = skin;

        Assert.Same(skin, model.Skin);
        Assert.Equal(skin.Fur, model.materials[ClimberRenderer.FurMaterial].Color);
        Assert.Equal(skin.Skin, model.materials[ClimberRenderer.SkinMaterial].Color);
        Assert.Equal(skin.Face, model.materials[ClimberRenderer.FaceMaterial].Color);
        Assert.Equal(skin.Eyes, model.materials[ClimberRenderer.EyesMaterial].Color);
        // The right fingers take the skin colour; the contact colour is checked on the left
        // fingers, where it is a separate property beside the base colour.
        Assert.Equal(skin.Skin, model.materials[ClimberRenderer.RightFingersMaterial].Color);
        Assert.Equal(skin.Contact, model.materials[ClimberRenderer.LeftFingersMaterial].ContactColor);
        Assert.Equal(0, Markings(model));
    }

    [Theory]
    [InlineData(SkinPattern.TwoToneBack, 2)]
    [InlineData(SkinPattern.Stripes, 22)]
    [InlineData(SkinPattern.Spots, 9)]
    public void A_pattern_adds_its_markings_in_the_marking_colour_and_the_next_skin_takes_them_off(SkinPattern pattern, int count)
    {
        var model = Figure();
        // Counted before a skin is set, as the number the model must return to once the markings
        // are gone.
        var body = model.Parts.Count;

        model.Skin = ClimberSkin.Default with { Pattern = pattern, Marking = Marking };

        Assert.Equal(count, Markings(model));
        Assert.Equal(body + count, model.Parts.Count);
        Assert.Equal(Marking, model.materials[ClimberRenderer.MarkingMaterial].Color);

        // A new skin must first remove the old markings, or they would pile up with each change of
        // skin.
        model.Skin = ClimberSkin.Default;
        Assert.Equal(body, model.Parts.Count);
        Assert.Equal(0, Markings(model));
    }

    [Theory]
    [InlineData(SkinPattern.TwoToneBack)]
    [InlineData(SkinPattern.Stripes)]
    [InlineData(SkinPattern.Spots)]
    public void Every_marking_shows_out_of_its_fur(SkinPattern pattern)
    {
        var model = Figure();
        model.Skin = ClimberSkin.Default with { Pattern = pattern, Marking = Marking };

        foreach (var marking in model.Parts.Where(p => p.Material == ClimberRenderer.MarkingMaterial))
        {
            // Inside measures against this fur part, the one on the marking's own bone.
            var host = Host(model, marking);
            var c = marking.Offset;
            var r = marking.Radii;
            var outward = Vector3.Normalize(c - host.Offset);
            // Distance from the marking's centre to its surface along outward: the point t ×
            // outward must satisfy the ellipsoid equation, whose squared sum is 1. With radii (2,
            // 1, 1) and outward (1, 0, 0) the dot product is 0.25, so t = 1 / 0.5 = 2, the radius
            // along x.
            var t = 1f / MathF.Sqrt(Vector3.Dot(outward / r, outward / r));
            // Four points where a marking may break through: the one furthest from the fur's
            // centre, both ends across, and the end toward the camera at -z. One outside the fur
            // is enough.
            Vector3[] rims = [c + (outward * t), c + new Vector3(r.X, 0f, 0f), c - new Vector3(r.X, 0f, 0f), c - new Vector3(0f, 0f, r.Z)];
            Assert.True(rims.Any(p => Inside(host, p) > 1f), $"a {pattern} marking on {marking.Bone.SceneObject.Name} is hidden in its fur");
        }
    }

    [Theory]
    [InlineData(SkinPattern.TwoToneBack)]
    [InlineData(SkinPattern.Spots)]
    public void Back_markings_leave_the_front_in_fur(SkinPattern pattern)
    {
        // The opposite of the test above: the point nearest the wall must lie inside the fur.
        // Stripes are not among the rows.
        var model = Figure();
        model.Skin = ClimberSkin.Default with { Pattern = pattern, Marking = Marking };

        // The climber faces the wall (+z); the camera sees its back.
        foreach (var marking in model.Parts.Where(p => p.Material == ClimberRenderer.MarkingMaterial))
            Assert.True(Inside(Host(model, marking), marking.Offset + new Vector3(0f, 0f, marking.Radii.Z)) < 1f, $"a {pattern} marking on {marking.Bone.SceneObject.Name} shows in front");
    }

    /// <summary>
    /// Takes the first fur part on the same bone. First throws if there is none, so a marking needs
    /// fur on its bone.
    /// </summary>
    private static ModelPart Host(ClimberRenderer model, ModelPart marking) =>
        model.Parts.First(p => p.Bone == marking.Bone && p.Material == ClimberRenderer.FurMaterial);

    /// <summary>Below 1 inside the part's solid, above 1 outside it.</summary>
    private static float Inside(ModelPart part, Vector3 point)
    {
        // Scaling by the radii turns the ellipsoid into a unit sphere. With radii (2, 1, 1), a
        // point 1 along x gives 0.5² = 0.25, inside, and one 3 along x gives 1.5² = 2.25, outside.
        var q = (point - part.Offset) / part.Radii;
        return Vector3.Dot(q, q);
    }

    [Fact]
    public void The_climber_of_the_game_scene_wears_the_shop_s_choice_and_its_HUD_opens_the_skin_panel()
    {
        using var run = new TestWorld(TestWorldOptions.GameRun);
        // Stored before the scene loads, because the climber is dressed from this preference as
        // the scene starts.
        run.World.Preferences!.SetInt("LastSelectedCharacterIndex", 3);
        run.World.Scenes.LoadScene(GameScene.Name);
        run.Host.RunFrames(2);
        var catalogue = SkinCatalogueLoader.LoadDefault();
        var model = run.World.FindFirstObjectByType<IKControl>()!.bodyRenderer!;
        var skins = run.World.FindFirstObjectByType<GorillaSkin>()!;

        // The catalogue here is loaded separately from the scene's, so the skins are compared by
        // value, while the renderer below must be the very same object.
        Assert.Equal(catalogue.Skins[3], model.Skin);
        Assert.Same(model, skins.MeshRenderer);

        Assert.True(FindButton(run.World, SkinPanel.OpenButtonName).Click());
        Assert.True(skins.SkinPanel!.ActiveSelf);
        // Opening the panel also pauses the game, so the climber does not fall while the player
        // chooses.
        Assert.True(Kestrova.Cragwise.Core.UI.PauseProvider.Instance!.IsPaused);
    }

    [Fact]
    public void The_practice_climb_has_no_skin_panel_and_hides_the_button()
    {
        using var run = new TestWorld(TestWorldOptions.GameRun);
        run.World.Scenes.LoadScene(PracticeScene.Name);
        run.Host.RunFrames(2);

        Assert.Null(run.World.FindFirstObjectByType<GorillaSkin>());
        // The button still exists in the practice scene and is merely switched off, so it has to
        // be looked up by name even while inactive.
        Assert.False(FindButton(run.World, SkinPanel.OpenButtonName).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The last row is an index past the end of the catalogue, which falls back to the first skin.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    public void The_practice_climber_wears_the_shop_s_choice_too(int selected, int worn)
    {
        using var run = new TestWorld(TestWorldOptions.GameRun);
        run.World.Preferences!.SetInt("LastSelectedCharacterIndex", selected);
        run.World.Scenes.LoadScene(PracticeScene.Name);
        run.Host.RunFrames(2);

        var model = run.World.FindFirstObjectByType<IKControl>()!.bodyRenderer!;
        Assert.Equal(SkinCatalogueLoader.LoadDefault().Skins[worn], model.Skin);
    }

    /// <summary>
    /// Searches the tree under each root of the active scene and takes the first match. If no
    /// object has the name, it throws with that name, so a renamed button is easy to spot.
    /// </summary>
    private static Kestrova.Engine.UI.Button FindButton(World world, string name)
    {
        foreach (var root in world.Scenes.ActiveScene.Roots)
        {
            if (root.Transform.FindInTree(name)?.SceneObject is { } found)
                return found.GetComponent<Kestrova.Engine.UI.Button>()!;
        }
        throw new InvalidOperationException($"No '{name}' in the scene.");
    }
}
