using System.Collections;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>
/// The first two phases of every scene change from a menu or the game, as a routine to run nested: the leaves
/// sweep in, then the loading screen stands, both in real time, so they take as long at time scale 0.
/// </summary>
public static class LeafCurtain
{
    public const float LOADING_SECONDS = 2.5f;

    /// <summary>The leaves' tracks of <paramref name="id"/> for <paramref name="leavesSeconds"/>, then <paramref name="loading"/>.</summary>
    public static IEnumerator Cover(TweenAnimation? leaves, string id, float leavesSeconds, SceneObject? loading)
    {
        leaves?.Play(id);
        yield return new WaitForSecondsRealtime(leavesSeconds);
        leaves?.SceneObject.SetActive(false);
        loading?.SetActive(true);
        yield return new WaitForSecondsRealtime(LOADING_SECONDS);
    }
}
