using System.Numerics;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise;

/// <summary>What the save store keeps for one world: where it writes, its record, and the failure it last reported.</summary>
internal sealed class SaveStoreState
{
    public string? DataDirectory;
    public Logger? Log;
    public string? Key;
    public PlayerData? PlayerData;
    public string? Path;
    public string FileName = SaveSystemJ.FileName;
    public Vector2 NewGamePosition = PlayerData.ShippedNewGamePosition;
    public SaveFileWriter WriteFile = AtomicFile.WriteAllBytes;

    // The last write failure logged, so that a full disk or a read-only directory is reported once and not at
    // every save (nor at every scene start) until a write succeeds again.
    public string? ReportedSaveFailure;
}
