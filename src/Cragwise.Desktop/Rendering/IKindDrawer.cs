using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// One kind of thing the scene drawer draws. The frame's walk of the scene hands it every component; it
/// draws its own kind at once, in the order the walk meets them, or keeps them for its pass after the walk.
/// </summary>
public interface IKindDrawer
{
    /// <summary>Draws or keeps <paramref name="component"/> if it is of this drawer's kind; false leaves it to the others.</summary>
    bool Take(Component component);

    /// <summary>Lets go of what was kept, before the next walk.</summary>
    void Clear()
    {
    }
}
