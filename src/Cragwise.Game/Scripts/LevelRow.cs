using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>One row of the Levels screen's page: a button across the row and the labels of its columns.</summary>
public sealed class LevelRow(SceneObject root, Button button)
{
    public SceneObject Root { get; } = root;

    public Button Button { get; } = button;

    public Image? Background { get; init; }

    /// <summary>"!" on a file that cannot be climbed.</summary>
    public Label? Mark { get; init; }

    public Label? Name { get; init; }

    public Label? Height { get; init; }

    public Label? Best { get; init; }

    /// <summary>The "Check" column, for what a level checker says of the level.</summary>
    public Label? Verdict { get; init; }

    /// <summary>Across the figures' columns of a refused file: why it cannot be climbed.</summary>
    public Label? Problem { get; init; }
}
