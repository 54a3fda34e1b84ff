using System.Numerics;

namespace Cragwise.Bench;

/// <summary>
/// Steers a prop from perch to perch: a spring toward the current perch, most of its weight lifted, and a
/// new perch a row or two up or down once it arrives or gives up. The same law drives both worlds.
/// </summary>
internal sealed class PerchRoute(Vector2[] perches, int startPerch, uint seed)
{
    private const float Stiffness = 10f;
    private const float Damping = 1.5f;
    private const float MaxAcceleration = 45f;
    private const float Lift = 24f;
    private const float ArriveRadius = 1f;
    private const int Patience = 60;

    private uint _random = seed;
    private int _perch = startPerch;
    private int _stepsTowardPerch;

    public Vector2 Force(Vector2 position, Vector2 velocity, float mass)
    {
        var toPerch = perches[_perch] - position;
        if (toPerch.LengthSquared() < ArriveRadius * ArriveRadius || ++_stepsTowardPerch > Patience)
        {
            PickNextPerch();
            toPerch = perches[_perch] - position;
        }
        var pull = (Stiffness * toPerch) - (Damping * velocity);
        var length = pull.Length();
        if (length > MaxAcceleration)
            pull *= MaxAcceleration / length;
        return mass * (pull + new Vector2(0f, Lift));
    }

    private void PickNextPerch()
    {
        _stepsTowardPerch = 0;
        var row = _perch / BenchLevel.LedgesPerRow;
        var column = _perch % BenchLevel.LedgesPerRow;
        var roll = NextRandom();
        var rowStep = (int)(roll % 4) switch
        {
            0 => -2,
            1 => -1,
            2 => 1,
            _ => 2,
        };
        var columnStep = (int)(roll / 4 % 3) - 1;
        row = Math.Clamp(row + rowStep, 0, BenchLevel.LedgeRows - 1);
        column = Math.Clamp(column + columnStep, 0, BenchLevel.LedgesPerRow - 1);
        _perch = (row * BenchLevel.LedgesPerRow) + column;
    }

    private uint NextRandom()
    {
        _random = (_random * 1664525u) + 1013904223u;
        return _random >> 8;
    }
}
