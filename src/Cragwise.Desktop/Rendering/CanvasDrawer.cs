using System.Numerics;
using Kestrova.Cragwise.Editor;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Raylib_cs;
using Image = Kestrova.Engine.UI.Image;
using Rect = Kestrova.Engine.UI.Rect;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws every canvas over the scene, each object's graphics in the order they were added and children
/// after their parents, the loaded scene's first and then those kept across loads. Canvas space is y up from
/// the bottom-left; the screen is y down from the top-left. The control with the focus wears a ring, and the one
/// the pointer hovers over a fainter one. A text field being edited shows its caret.
/// </summary>
public sealed unsafe class CanvasDrawer : IDisposable
{
    private static readonly Color FocusColor = new(255, 214, 92, 255);
    private static readonly Color HoverColor = new(255, 255, 255, 150);

    /// <summary>Room kept between a text field's edge and its text, and the caret's width, in canvas units.</summary>
    private const float FieldPadding = 10f;
    private const float CaretWidth = 2f;

    private readonly UiFont _font;
    private readonly TextureCache _textures = new();
    private readonly SwatchTextures _swatches = new();
    private readonly LabelTexts _texts = new();
    private readonly List<Canvas> _canvases = [];
    private float _screenHeight;
    private float _scale;
    private Label? _fieldLabel;

    public CanvasDrawer(UiFont font) => _font = font;

    public void Draw(World world)
    {
        _screenHeight = Raylib.GetScreenHeight();
        Canvas.CollectInDrawOrder(world, _canvases);
        foreach (var canvas in _canvases)
        {
            _scale = canvas.ScaleFactor;
            DrawTree(canvas.SceneObject);
        }
        _textures.EndFrame();
    }

    /// <summary>Drops the encoded text of labels that are gone, when the scene changes.</summary>
    public void ForgetLabels() => _texts.Forget();

    public void Dispose()
    {
        _swatches.Dispose();
        _textures.Dispose();
    }

    private void DrawTree(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
            return;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { IsActiveAndEnabled: true } image:
                    DrawImage(image);
                    break;
                case Label { IsActiveAndEnabled: true } label when label != _fieldLabel:
                    DrawLabel(label);
                    break;
                case TextField { IsActiveAndEnabled: true } field:
                    DrawField(field);
                    if (field.HasFocus || field.IsHovered)
                        DrawHighlight(field);
                    break;
                case MaterialSwatch { IsActiveAndEnabled: true } swatch:
                    DrawSwatch(swatch);
                    break;
                case Selectable { IsActiveAndEnabled: true } control when control.HasFocus || control.IsHovered:
                    DrawHighlight(control);
                    break;
            }
        }
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            DrawTree(transform.GetChild(i).SceneObject);
    }

    /// <summary>
    /// A text field's text, clipped to the field and slid left when the caret would pass its right edge, with the
    /// caret while it is edited. Its label is drawn here, not again with the field's children.
    /// </summary>
    private void DrawField(TextField field)
    {
        _fieldLabel = field.TextLabel;
        if (field.TextLabel is not { IsActiveAndEnabled: true, RectTransform: { } labelRect } label)
            return;
        var box = ToScreen(field.CanvasRect);
        var padding = FieldPadding * _scale;
        var dest = ToScreen(labelRect.CanvasRect);
        var size = label.FontSize * _scale * labelRect.CanvasScale.Y;
        if (box.Width <= 2f * padding || size < 1f)
            return;
        var spacing = size * _font.Spacing;
        var offset = _texts.Encode(label);
        fixed (byte* bytes = _texts.Bytes)
        {
            var text = bytes + offset;
            var height = Raylib.MeasureTextEx(_font.Font, (sbyte*)text, size, spacing).Y;
            var caretX = field.IsEditing ? MeasurePrefix(text, label.Chars[..Math.Min(field.Caret, label.Chars.Length)], size, spacing) : 0f;
            var x = box.X + padding - MathF.Max(0f, caretX - (box.Width - (2f * padding)));
            var y = dest.Y + ((dest.Height - height) / 2f);
            // Clipped inside the rounded ends, so text slid left fades out under the padding rather than over the edge.
            Raylib.BeginScissorMode((int)(box.X + (padding / 2f)), (int)box.Y, (int)MathF.Ceiling(box.Width - padding), (int)MathF.Ceiling(box.Height));
            var color = MaterialLibrary.ToRaylib(label.DrawColor);
            Raylib.DrawTextEx(_font.Font, (sbyte*)text, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
            if (field.IsEditing)
                Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x + caretX), y, MathF.Max(1f, CaretWidth * _scale), height), color);
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The width of the text's first characters, <paramref name="prefix"/>, measured by cutting the encoded text short for a moment.</summary>
    private float MeasurePrefix(byte* text, ReadOnlySpan<char> prefix, float size, float spacing)
    {
        if (prefix.IsEmpty)
            return 0f;
        var end = System.Text.Encoding.UTF8.GetByteCount(prefix);
        var kept = text[end];
        text[end] = 0;
        var width = Raylib.MeasureTextEx(_font.Font, (sbyte*)text, size, spacing).X + spacing;
        text[end] = kept;
        return width;
    }

    private void DrawImage(Image image)
    {
        if (image.RectTransform is not { } rect)
            return;
        var dest = ToScreen(rect.CanvasRect);
        if (dest.Width <= 0f || dest.Height <= 0f)
            return;
        var color = MaterialLibrary.ToRaylib(image.DrawColor);
        if (image.Sprite is not { } sprite)
        {
            Raylib.DrawRectangleRec(dest, color);
            return;
        }
        var texture = _textures.Get(sprite.Texture);
        var source = new Rectangle(0f, 0f, sprite.Width, sprite.Height);
        if (sprite.Border > 0)
        {
            // Opposite borders must not overlap in a small target: a border of 20 in a target 100
            // wide and 30 high is cut to 15.
            var border = Math.Min(sprite.Border, (int)(Math.Min(dest.Width, dest.Height) / 2f));
            var patch = new NPatchInfo { Source = source, Left = border, Top = border, Right = border, Bottom = border, Layout = NPatchLayout.NinePatch };
            Raylib.DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0f, color);
            return;
        }
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
    }

    /// <summary>A patch of the material's own pattern, for the editor's palette.</summary>
    private void DrawSwatch(MaterialSwatch swatch)
    {
        if (swatch.RectTransform is not { } rect)
            return;
        var dest = ToScreen(rect.CanvasRect);
        var texture = _swatches.For(swatch.Type);
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), dest, Vector2.Zero, 0f, MaterialLibrary.ToRaylib(swatch.DrawColor));
    }

    /// <summary>
    /// A ring around the control that has the keyboard's focus, and a fainter one around the control the pointer
    /// hovers over, so a player sees what Enter would press and what a click would.
    /// </summary>
    private void DrawHighlight(Selectable control)
    {
        var rect = ToScreen(control.CanvasRect);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var gap = MathF.Max(2f, 5f * _scale);
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + (2f * gap), rect.Height + (2f * gap));
        var roundness = MathF.Min(1f, 24f * _scale / MathF.Min(ring.Width, ring.Height));
        if (control.HasFocus)
            Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, MathF.Max(2f, 4f * _scale), FocusColor);
        else
            Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, MathF.Max(1f, 2f * _scale), HoverColor);
    }

    private void DrawLabel(Label label)
    {
        if (label.RectTransform is not { } rect || label.Chars.IsEmpty)
            return;
        var dest = ToScreen(rect.CanvasRect);
        // Height in screen pixels, after the canvas's scale and the label's own; text under one
        // pixel is dropped before it is encoded or measured.
        var size = label.FontSize * _scale * rect.CanvasScale.Y;
        if (size < 1f)
            return;
        var spacing = size * _font.Spacing;
        var offset = _texts.Encode(label);
        // Encode gives an offset and not an address, so the pointer is formed only once the bytes
        // are pinned, and must not be used outside this block.
        fixed (byte* bytes = _texts.Bytes)
        {
            var text = bytes + offset;
            var measured = Raylib.MeasureTextEx(_font.Font, (sbyte*)text, size, spacing);
            // Centred text 50 wide in a target at 100 and 200 wide starts at 175; text 260 wide
            // starts at 70 and overhangs both sides equally.
            var x = label.Alignment switch
            {
                TextAlignment.Left => dest.X,
                TextAlignment.Right => dest.X + dest.Width - measured.X,
                _ => dest.X + ((dest.Width - measured.X) / 2f),
            };
            var y = dest.Y + ((dest.Height - measured.Y) / 2f);
            // Whole pixels keep the glyphs from being smeared across neighbouring ones.
            Raylib.DrawTextEx(_font.Font, (sbyte*)text, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, MaterialLibrary.ToRaylib(label.DrawColor));
        }
    }

    /// <summary>
    /// The rectangle's top edge in canvas space becomes its y on screen: with a screen 720 high and
    /// a scale of 2, a YMax of 30 lands at 660.
    /// </summary>
    private Rectangle ToScreen(Rect rect) =>
        new(rect.X * _scale, _screenHeight - (rect.YMax * _scale), rect.Width * _scale, rect.Height * _scale);
}
