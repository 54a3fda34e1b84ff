using Kestrova.Engine.Routines;

namespace Cragwise.Tests.Engine.Routines;

/// <summary>Work the test finishes by hand.</summary>
internal sealed class ManualOperation : AsyncOperation
{
    public bool Finished { get; set; }

    public override bool IsDone => Finished;
}
