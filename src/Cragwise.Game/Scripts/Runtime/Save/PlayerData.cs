using System.Numerics;
using System.Text.Json.Serialization;

namespace Kestrova.Cragwise;

/// <summary>
/// The saved climber record. A file that lacks a member reads it as its new-game value; the pose arrays
/// use elements 0 and 1 (world x and y).
/// </summary>
public sealed class PlayerData
{
    private const float HandOffsetX = 0.5f;
    private const float HandOffsetY = 1.5f;

    /// <summary>Where the shipped climb's new game stands the body: its level's spawn.</summary>
    public static readonly Vector2 ShippedNewGamePosition = new(1.7f, -4f);

    /// <summary>
    /// How far from the origin a saved body or hand may be, in metres on each axis. The level spans about
    /// 130 m, so no real pose comes near; a pose beyond it is damage, and the physics could not place a
    /// climber there anyway (float steps grow past a millimetre soon after).
    /// </summary>
    public const float MaxCoordinate = 10_000f;

    [JsonPropertyOrder(0)]
    public float[] position = [];

    [JsonPropertyOrder(1)]
    public float rotation;

    [JsonPropertyOrder(2)]
    public float[] arm_r_pos = [];

    [JsonPropertyOrder(3)]
    public float[] arm_l_pos = [];

    [JsonPropertyOrder(4)]
    public float[] hand_r_pos = [];

    [JsonPropertyOrder(5)]
    public float[] hand_l_pos = [];

    [JsonPropertyOrder(6)]
    public bool isNewGame;

    [JsonPropertyOrder(7)]
    public int items;

    [JsonPropertyOrder(8)]
    public int clears;

    [JsonPropertyOrder(9)]
    public int giftClaimed;

    public PlayerData() => SetNewGamePose();

    /// <summary>A new-game record of the level whose spawn is <paramref name="spawn"/>.</summary>
    public static PlayerData NewGameAt(Vector2 spawn)
    {
        var record = new PlayerData();
        record.SetNewGamePose(spawn);
        return record;
    }

    /// <summary>True when the body and both hands have an x and a y, which is all the spawner needs to place the climber.</summary>
    [JsonIgnore]
    public bool HasPose => position is { Length: >= 2 } && hand_r_pos is { Length: >= 2 } && hand_l_pos is { Length: >= 2 };

    /// <summary>
    /// What makes the record unusable, or null: a number that is not a finite 32-bit value (a file's 1e39
    /// reads as infinity), or a body or hand beyond <see cref="MaxCoordinate"/>.
    /// </summary>
    public string? FindUnusableNumber()
    {
        if (!float.IsFinite(rotation))
            return $"rotation is {rotation}, not a finite 32-bit number";
        return UnusableIn(nameof(position), position, isPose: true)
            ?? UnusableIn(nameof(arm_r_pos), arm_r_pos, isPose: false)
            ?? UnusableIn(nameof(arm_l_pos), arm_l_pos, isPose: false)
            ?? UnusableIn(nameof(hand_r_pos), hand_r_pos, isPose: true)
            ?? UnusableIn(nameof(hand_l_pos), hand_l_pos, isPose: true);
    }

    /// <summary>The shipped climb's fresh-start pose.</summary>
    public void SetNewGamePose() => SetNewGamePose(ShippedNewGamePosition);

    /// <summary>The fresh-start pose: the body at the level's spawn, the hands above its shoulders, released without taking hold.</summary>
    public void SetNewGamePose(Vector2 spawn)
    {
        position = [spawn.X, spawn.Y];
        hand_r_pos = [position[0] + HandOffsetX, position[1] + HandOffsetY];
        hand_l_pos = [position[0] - HandOffsetX, position[1] + HandOffsetY];
        isNewGame = true;
    }

    private static string? UnusableIn(string member, float[]? values, bool isPose)
    {
        if (values == null)
            return null;
        for (var i = 0; i < values.Length; i++)
        {
            var value = values[i];
            if (!float.IsFinite(value))
                return $"{member}[{i}] is {value}, not a finite 32-bit number";
            // Only x and y place anything; further elements are carried along unread.
            if (isPose && i < 2 && MathF.Abs(value) > MaxCoordinate)
                return $"{member}[{i}] is {value}, more than {MaxCoordinate} m from the level's origin";
        }
        return null;
    }
}
