using System.Diagnostics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Bench;

/// <summary>Notes the moment its fixed update and its update run, to split a frame into its passes.</summary>
internal sealed class StepClock : Component
{
    public long FixedStamp { get; private set; }

    public long UpdateStamp { get; private set; }

    protected internal override void FixedUpdate() => FixedStamp = Stopwatch.GetTimestamp();

    protected internal override void Update() => UpdateStamp = Stopwatch.GetTimestamp();
}
