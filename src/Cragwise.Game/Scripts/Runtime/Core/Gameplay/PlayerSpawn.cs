using System.Collections;
using System.Numerics;
using Kestrova.Cragwise.Core.Events;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Input;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Gameplay;

/// <summary>
/// Places the climber at the start of the game scene: from the save file's pose, or the new-game pose when
/// the file cannot be used. It also respawns and resets the climber for level triggers.
/// </summary>
public sealed class PlayerSpawn : Component
{
    private const float SpawnerDepth = -0.5f;
    private const string NoRigidBodyError = "Rigidbody not found at player body!";
    private static readonly Vector3 NewGameCameraPosition = new(1.7f, 0.3f, -10f);
    private static readonly WaitForSeconds NewGameParticlesDelay = new(4f);
    private static readonly Vector2 RespawnLeftHand = new(-0.2f, 0.5f);
    private static readonly Vector2 RespawnRightHand = new(0.2f, 0.5f);

    /// <summary>The climber standing in the scene.</summary>
    public ClimberPhysicsControl player = null!;

    /// <summary>What <see cref="Respawn"/> copies; the scene's climber cannot be copied once it is live.</summary>
    public Template? playerTemplate;

    public FollowerCamera cameraRef = null!;
    public ParticleSystem? spawnBubbles;
    public VirtualJoystick? _leftJoystick;
    public VirtualJoystick? _rightJoystick;
    public float _startWaterDepth;
    public ClimberPhysicsControl? _currentPlayer;

    /// <summary>The file in the data directory that keeps this level's climber record.</summary>
    public string _saveFile = SaveSystemJ.FileName;

    /// <summary>Where a new game of this level stands the body: the level's spawn.</summary>
    public Vector2 _newGamePosition = PlayerData.ShippedNewGamePosition;

    private AudioSource? _newGameSound;
    private Routine? _newGameParticles;

    protected override void Awake()
    {
        _newGameSound = GetComponent<AudioSource>();
        SaveSystemJ.Configure(World, _saveFile, _newGamePosition);
        SaveSystemJ.InitSaveSystem();
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Where the camera waits for a new game: as far from the shipped climb's spot as the level's spawn is
    /// from the shipped climb's spawn.
    /// </summary>
    public static Vector3 NewGameCameraAt(Vector2 spawn) => NewGameCameraPosition + new Vector3(spawn - PlayerData.ShippedNewGamePosition, 0f);

    /// <summary>Keeps the climber record in <paramref name="saveFile"/>, whose new game starts at <paramref name="spawn"/>, and waits there with the camera.</summary>
    public void KeepRecordIn(string saveFile, Vector2 spawn)
    {
        _saveFile = saveFile;
        _newGamePosition = spawn;
        cameraRef.Transform.Position = NewGameCameraAt(spawn);
    }

    public void Init()
    {
        var record = SaveSystemJ.LoadPlayer();
        // An unreadable or half-written file leaves no pose to place the climber at: start a new game
        // instead, with the bad file kept aside.
        if (record is not { HasPose: true })
            record = SaveSystemJ.StartOverFromUnusableSave();
        // The spawner moves first because SetPlayerToWaterDepth reads its position. With a saved
        // position of (3, 5) and a water depth of 2, the climber's transform is set to (3, 3,
        // -0.5).
        Transform.Position = new Vector3(record.position[0], record.position[1], SpawnerDepth);
        SetPlayer(record);
        SetPlayerToWaterDepth();
    }

    public void SetPlayer(PlayerData playerData)
    {
        _currentPlayer = player;
        GiveJoysticks(player);
        var bodyRB = player.body.GetComponent<RigidBody2D>();
        if (bodyRB == null)
        {
            // Returning here leaves _currentPlayer and the joysticks set, but skips the pose, the
            // camera and the spawn event.
            Log.Error(NoRigidBodyError);
            return;
        }
        // The legs are frozen before the body and hands are moved to the saved pose. Init releases
        // them through SetPlayerToWaterDepth; NewGame does not release them itself.
        player.FreezeLegs();
        bodyRB.Rotation = playerData.rotation;
        bodyRB.MovePosition(new Vector2(playerData.position[0], playerData.position[1]));
        player.arm_Left.SetHandPosition(new Vector2(playerData.hand_l_pos[0], playerData.hand_l_pos[1]));
        player.arm_Right.SetHandPosition(new Vector2(playerData.hand_r_pos[0], playerData.hand_r_pos[1]));
        player.FireCoroutine(playerData.isNewGame);
        cameraRef.player = player;
        GameEventHandler.PlayerSuccessfullySpawned(_currentPlayer);
    }

    public void SetPlayerToWaterDepth()
    {
        if (_currentPlayer == null)
            return;
        var spawner = Transform.Position;
        _currentPlayer.Transform.Position = new Vector3(spawner.X, spawner.Y - _startWaterDepth, spawner.Z);
        _currentPlayer.UnfreezeLegs();
    }

    public void UnFresePlayerLegs() => _currentPlayer?.UnfreezeLegs();

    public void Despawn()
    {
        if (_currentPlayer == null)
            return;
        World.Destroy(_currentPlayer.SceneObject);
        // Clearing the reference makes a second Despawn, or a later leg or water-depth call, do
        // nothing.
        _currentPlayer = null;
    }

    public void Respawn(Vector2 position)
    {
        // Checked before Despawn, so a missing template leaves the current climber in place.
        if (playerTemplate == null)
        {
            Log.Error($"Spawner '{SceneObject.Name}' has no climber template to respawn from.");
            return;
        }
        Despawn();
        // The spawner moves before the copy is made, because its transform is passed to
        // Instantiate.
        Transform.Position = new Vector3(position.X, position.Y, SpawnerDepth);
        var copy = World.Instantiate(playerTemplate, Transform).GetComponentInChildren<ClimberPhysicsControl>();
        if (copy == null)
        {
            Log.Error($"Climber template '{playerTemplate.Name}' has no climber root.");
            return;
        }
        _currentPlayer = copy;
        // Without its sticks a copied climber could not be steered.
        GiveJoysticks(copy);
        // The hands go 0.5 above the root and 0.2 to either side: a root at (3, 2) gives (2.8,
        // 2.5) and (3.2, 2.5).
        var root = copy.Transform.Position;
        copy.arm_Left.SetHandPosition(new Vector2(root.X, root.Y) + RespawnLeftHand);
        copy.arm_Right.SetHandPosition(new Vector2(root.X, root.Y) + RespawnRightHand);
        // Respawn does not raise the spawn event, so the camera is given the copy directly, then
        // jumps to the spot instead of easing across the level.
        cameraRef.player = copy;
        cameraRef.SetCameraPosition(position);
        copy.FireCoroutine(false);
        spawnBubbles?.Play();
    }

    public void NewGame(PlayerData playerData)
    {
        Transform.Position = new Vector3(playerData.position[0], playerData.position[1], SpawnerDepth);
        cameraRef.Transform.Position = NewGameCameraAt(_newGamePosition);
        cameraRef.clampBottomPosition = true;
        SetPlayer(playerData);
        StopRoutine(_newGameParticles);
        _newGameParticles = StartRoutine(SpawnNewGameParticles());
    }

    private IEnumerator SpawnNewGameParticles()
    {
        yield return NewGameParticlesDelay;
        spawnBubbles?.Play();
        _newGameSound?.Play();
    }

    private void GiveJoysticks(ClimberPhysicsControl climber)
    {
        climber.arm_Left.leftJoystick = _leftJoystick;
        climber.arm_Left.rightJoystick = _rightJoystick;
        climber.arm_Right.leftJoystick = _leftJoystick;
        climber.arm_Right.rightJoystick = _rightJoystick;
    }
}
