using System.Text.Json.Serialization;

namespace Kestrova.Cragwise;

/// <summary>
/// The saved climber record. A file that lacks a member reads it as its new-game value; the pose arrays
/// use elements 0 and 1 (world x and y).
/// </summary>
public sealed class PlayerData
{
    private const float NewGameX = 1.7f;
    private const float NewGameY = -4f;
    private const float HandOffsetX = 0.5f;
    private const float HandOffsetY = 1.5f;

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

    /// <summary>True when the body and both hands have an x and a y, which is all the spawner needs to place the climber.</summary>
    [JsonIgnore]
    public bool HasPose => position is { Length: >= 2 } && hand_r_pos is { Length: >= 2 } && hand_l_pos is { Length: >= 2 };

    /// <summary>The fresh-start pose: the body at the foot of the wall, the hands above its shoulders, released without taking hold.</summary>
    public void SetNewGamePose()
    {
        position = [NewGameX, NewGameY];
        hand_r_pos = [position[0] + HandOffsetX, position[1] + HandOffsetY];
        hand_l_pos = [position[0] - HandOffsetX, position[1] + HandOffsetY];
        isNewGame = true;
    }
}
