using System.Numerics;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Player;

public sealed class LedgeSightingTests
{
    private const float Radius = 0.12f;
    private const float Gap = 0.06f;
    private const float Overlap = 0.025f;

    // A ledge standing 5 cm out of a left face at x 1.02, its underside at 110.
    private static readonly LedgeSighting Ledge = new(new Vector2(0.895f, 110.5f), new Vector2(0.35f, 1f));

    // The face itself above the same hand: it meets the face below edge to edge.
    private static readonly LedgeSighting Face = new(new Vector2(-0.74f, 109f), new Vector2(3.52f, 6f));

    [Theory]
    [InlineData(1.14f, 109.88f, true)] // against the face, right under the ledge
    [InlineData(1.14f, 109.78f, false)] // a hand's width lower: nothing stops it yet
    [InlineData(1.14f, 109.92f, true)] // pressed into the underside
    [InlineData(1.21f, 109.88f, false)] // off the face, clear of the ledge's edge
    [InlineData(1.14f, 111.2f, false)] // above it
    public void A_ledge_overhangs_a_hand_right_under_it_on_its_face(float x, float y, bool overhangs) =>
        Assert.Equal(overhangs, Ledge.Overhangs(new Vector2(x, y), Radius, Gap, Overlap));

    [Theory]
    [InlineData(1.14f, 105.88f)]
    [InlineData(1.13f, 105.88f)]
    public void A_face_that_goes_on_flush_above_a_hand_does_not_overhang_it(float x, float y) =>
        Assert.False(Face.Overhangs(new Vector2(x, y), Radius, Gap, Overlap));
}
