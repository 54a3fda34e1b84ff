using Kestrova.Cragwise;
using Kestrova.Engine.Scenes;

namespace Cragwise.Bench;

/// <summary>Runs the surface step of the loaded scene's pool on its own, its clock going on from the game's by one fixed step a call.</summary>
internal sealed class WaterStepper
{
    private readonly Water _water;
    private readonly float _fixedStep;
    private float _time;

    public WaterStepper(World world)
    {
        _water = world.FindFirstObjectByType<Water>() ?? throw new InvalidOperationException("The loaded scene has no pool.");
        _fixedStep = world.Time.FixedDeltaTime;
        _time = world.Time.Time;
    }

    public int Columns => _water.xpositions.Length;

    public void Step()
    {
        _time += _fixedStep;
        _water.Step(_time);
    }
}
