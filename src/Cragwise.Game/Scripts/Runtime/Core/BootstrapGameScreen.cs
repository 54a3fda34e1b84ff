using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core;

/// <summary>The game scene's entry point: before the first frame the camera is readied, then the climber is placed.</summary>
public sealed class BootstrapGameScreen : Component
{
    public PlayerSpawn _playerConfigurator = null!;
    public FollowerCamera _camera = null!;

    protected override void Start() => Init();

    public void Init()
    {
        _camera.Init();
        _playerConfigurator.Init();
    }
}
