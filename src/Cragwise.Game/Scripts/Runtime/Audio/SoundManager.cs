namespace Kestrova.Cragwise;

/// <summary>A general-purpose sound set, played by name with a volume factor.</summary>
public sealed class SoundManager : SoundSetPlayer
{
    /// <summary>Plays the entry from the start (restarting it if it still plays), its volume scaled by <paramref name="volume"/>.</summary>
    public void PlaySound(string name, float volume) => Play(name, false, volume, 0f);
}
