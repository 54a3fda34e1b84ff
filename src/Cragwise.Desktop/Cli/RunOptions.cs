namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public string? Scene { get; init; }

    public string? DataDirectory { get; init; }

    public bool Headless { get; init; }

    public double? Seconds { get; init; }

    public string? ReportPath { get; init; }
}
