using System.Numerics;
using System.Text.Json.Nodes;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Gameplay;

/// <summary>
/// The root of a level built from a level file: what it holds, where its climber starts, and the camera
/// that watched the climb, for the run report.
/// </summary>
public sealed class GameLevel : Component, IRunReportContributor
{
    /// <summary>The name and content key its runs are kept under.</summary>
    public LevelIdentity Identity { get; internal set; } = LevelIdentity.Practice;

    /// <summary>Who made it and what it is about, as its file says; null where it says nothing.</summary>
    public string? Author { get; internal set; }

    public string? Description { get; internal set; }

    /// <summary>From the water surface to the bottom of the finish.</summary>
    public float Height { get; internal set; }

    /// <summary>The materials of the level's surfaces, in material order.</summary>
    public IReadOnlyList<string> Materials { get; internal set; } = [];

    /// <summary>
    /// The splits of a run, lowest first: the file's sections, and the finish as the last when they end below
    /// it, so the last split is always the completed climb.
    /// </summary>
    public IReadOnlyList<LevelSection> Sections { get; internal set; } = [];

    public int Platforms { get; internal set; }

    public int Gears { get; internal set; }

    public int Pickups { get; internal set; }

    public Vector2 Spawn { get; internal set; }

    public float StartWaterDepth { get; internal set; }

    public float WaterSurface { get; internal set; }

    public float PoolLeft { get; internal set; }

    public float PoolRight { get; internal set; }

    public float PoolFloor { get; internal set; }

    /// <summary>Set by the scene that shows the level; reported with its final position.</summary>
    public SceneObject? Camera { get; set; }

    public void Contribute(JsonObject report)
    {
        var materials = new JsonArray();
        foreach (var material in Materials)
            materials.Add((JsonNode)material);
        report["level"] = new JsonObject
        {
            ["name"] = Identity.Name,
            ["key"] = Identity.Key,
            ["height"] = Round(Height),
            ["materials"] = materials,
            ["platforms"] = Platforms,
            ["gears"] = Gears,
            ["pickups"] = Pickups,
        };
        report["camera"] = Camera == null || Camera.IsDestroyed
            ? null
            : new JsonObject { ["position"] = new JsonArray(Round(Camera.Transform.Position.X), Round(Camera.Transform.Position.Y), Round(Camera.Transform.Position.Z)) };
    }

    private static double Round(float v) => Math.Round(v, 4);
}
