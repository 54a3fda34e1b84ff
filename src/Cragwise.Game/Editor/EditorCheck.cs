using Kestrova.Cragwise.Checking;
using Kestrova.Cragwise.Content;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// The level checker on the level just saved, on a thread of its own so the editor goes on meanwhile. A save
/// while a check runs is checked when that one ends (only the newest of several), so saves in a row never pile
/// up checks. Each verdict is kept where the Levels list reads it and handed to the frame in a line.
/// </summary>
public sealed class EditorCheck(string dataDirectory)
{
    private readonly Lock _lock = new();
    private string? _next;
    private bool _busy;
    private int _generation;
    private string? _said;
    private TaskCompletionSource? _idle;

    /// <summary>Game seconds the bot gets on a level.</summary>
    public double Seconds { get; set; } = LevelChecker.DefaultSeconds;

    /// <summary>Done when no check runs or waits: what they found is ready to take.</summary>
    public Task Idle
    {
        get
        {
            lock (_lock)
                return _idle?.Task ?? Task.CompletedTask;
        }
    }

    /// <summary>Checks the file at <paramref name="path"/> as soon as the check under way, if any, has ended.</summary>
    public void Start(string path)
    {
        lock (_lock)
        {
            _next = path;
            if (_busy)
                return;
            _busy = true;
            _idle = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        new Thread(Work) { IsBackground = true, Name = "Level check" }.Start();
    }

    /// <summary>Forgets the check waiting and what the one under way will find (another level is edited now).</summary>
    public void Stop()
    {
        lock (_lock)
        {
            _next = null;
            _generation++;
        }
    }

    /// <summary>The verdict of the check that ended since the last take, in a line; null when none did.</summary>
    public string? Take() => Interlocked.Exchange(ref _said, null);

    private void Work()
    {
        while (true)
        {
            var (path, generation, seconds) = ("", 0, 0d);
            TaskCompletionSource? idle = null;
            lock (_lock)
            {
                if (_next == null)
                {
                    _busy = false;
                    idle = _idle;
                }
                else
                {
                    (path, generation, seconds, _next) = (_next, _generation, Seconds, null);
                }
            }
            if (idle != null)
            {
                idle.SetResult();
                return;
            }
            var line = Run(path, seconds);
            lock (_lock)
            {
                if (generation == _generation)
                    _said = line;
            }
        }
    }

    private string Run(string path, double seconds)
    {
        LevelVerdict verdict;
        try
        {
            verdict = LevelChecker.Check(path, seconds);
        }
        catch (ContentException e)
        {
            return $"Not checked: {e.Problem}";
        }
        try
        {
            LevelVerdictStore.Save(dataDirectory, verdict);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Checked (the verdict could not be kept: {e.Message}): {verdict.Describe()}";
        }
        return $"Checked: {verdict.Describe()}";
    }
}
