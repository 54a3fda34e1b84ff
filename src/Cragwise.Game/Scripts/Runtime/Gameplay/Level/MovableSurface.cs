/*
 * Moves a platform back and forth between two marker transforms. Start places it one unit from the
 * start marker along its travel axis and constrains the other axis. While movement is allowed,
 * each physics step tests both markers, then advances the body. Reaching a marker swaps target and
 * speed, and a pair of flags makes each arrival count once.
 */
using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Gameplay;

/// <summary>
/// A platform shuttling between two markers on one axis. It moves only through physics moves, so a hand
/// holding it is carried along.
/// </summary>
public sealed class MovableSurface : Component
{
    public PlatformMoveType _moveType;
    public RigidBody2D _rigidbody = null!;
    public Transform _startPoint = null!;
    public Transform _endPoint = null!;
    public float _startSpeed;
    public float _returnSpeed;
    public float _minimalContactDistance;
    public bool _isCanMove;
    public bool _isLoop;

    /// <summary>
    /// Init leaves this value alone, so it drives the platform until a marker is first reached;
    /// from then on ChangeTarget sets it.
    /// </summary>
    public float _currentSpeed;
    public bool _startTargetReached;
    public bool _endTargetReached;
    public Vector2 _moveTarget;

    public Vector2 _currentPosition => _rigidbody.Position;

    public Vector2 _startPointPosition => new(_startPoint.Position.X, _startPoint.Position.Y);

    public Vector2 _endPointPosition => new(_endPoint.Position.X, _endPoint.Position.Y);

    protected override void Start() => Init();

    public void Init()
    {
        _moveTarget = _endPointPosition;
        var start = _startPointPosition;
        if (_moveType == PlatformMoveType.Horizontal)
        {
            Place(new Vector2(start.X + 1f, start.Y));
            _rigidbody.Constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
        }
        else
        {
            Place(new Vector2(start.X, start.Y + 1f));
            _rigidbody.Constraints = RigidbodyConstraints2D.FreezePositionX;
        }
    }

    private void Place(Vector2 position)
    {
        Transform.Position = new Vector3(position, 0f);
        // The marker tests read the body's position, so it is set together with the transform.
        _rigidbody.Position = position;
    }

    protected override void FixedUpdate()
    {
        if (!_isCanMove)
            return;
        ChangeTarget(_endPointPosition, _startPointPosition, -_returnSpeed, ref _endTargetReached, ref _startTargetReached);
        ChangeTarget(_startPointPosition, _endPointPosition, _startSpeed, ref _startTargetReached, ref _endTargetReached);
        // The marker's world position, not the offset to it, is scaled by the speed: a target X of
        // 8 at speed 0.5 gives 4 units a second. With markers at positive coordinates, the negated
        // return speed is what brings the platform back.
        Move(_currentPosition + (_moveTarget * _currentSpeed * Time.DeltaTime));
    }

    /// <summary>The turn-around test: on first reaching <paramref name="currentTarget"/>, head for <paramref name="nextTarget"/>.</summary>
    public void ChangeTarget(Vector2 currentTarget, Vector2 nextTarget, float speed, ref bool isActiveStartTarget, ref bool isActiveEndTarget)
    {
        if (isActiveStartTarget || !IsReachedTarget(currentTarget))
            return;
        // Stays set until the other marker is reached; otherwise each step within contact distance
        // would turn the platform again.
        isActiveStartTarget = true;
        isActiveEndTarget = false;
        _moveTarget = nextTarget;
        _currentSpeed = _isLoop ? speed : 0f;
    }

    public bool IsReachedTarget(Vector2 targetPosition) => Vector2.Distance(_currentPosition, targetPosition) <= _minimalContactDistance;

    public void Move(Vector2 target) => _rigidbody.MovePosition(target);
}
