using System.Numerics;

namespace Kestrova.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. z is depth into the screen;
/// 2D code works with <see cref="Angle"/>, the rotation about z in degrees.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private ITransformFollower? _follower;

    // Followers in this subtree, self included: a move walks down only where someone listens. The animator
    // poses dozens of bones a frame, none of which a body follows.
    private int _followersInSubtree;

    // Whether the parent lists this transform among its children; a destroyed child is dropped from the list
    // but keeps its parent.
    private bool _listedByParent;

    // The world rotation and position as the getters work them out, kept until this transform or one above it
    // moves: IK and the code around it read the same bones' poses many times a frame. A root keeps nothing and
    // is never stale. A stale transform has only stale ones below it, so marking stops where it finds one; a
    // transform is kept fresh only under a fresh parent, so a subtree cut off from its parent's list keeps nothing.
    private Quaternion _rotation;
    private Vector3 _position;
    private bool _poseStale;
    private bool _positionKnown;

    // The inverse of the local rotation, which every point brought into this transform's space needs.
    private Quaternion _inverseLocalRotation;
    private bool _inverseKnown;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> more children, so hanging them on during play makes no garbage.</summary>
    public void ReserveChildren(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _children.EnsureCapacity(_children.Count + count);
    }

    /// <summary>Set by a physics body that owns this transform; code moves tell it to teleport.</summary>
    internal ITransformFollower? Follower
    {
        get => _follower;
        set
        {
            if ((_follower == null) != (value == null))
                AddFollowersUp(value == null ? -1 : 1);
            _follower = value;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            NotifyMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            NotifyMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            NotifyMoved();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null)
                return _localPosition;
            if (_poseStale)
                RefreshRotation();
            if (_poseStale)
                return Parent.TransformPoint(_localPosition);
            if (!_positionKnown)
            {
                _position = Parent.TransformPoint(_localPosition);
                _positionKnown = true;
            }
            return _position;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : _poseStale ? RefreshRotation() : _rotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Angle
    {
        get => ZAngle(Rotation);
        set => Rotation = AngleToRotation(value);
    }

    public float LocalAngle
    {
        get => ZAngle(_localRotation);
        set => LocalRotation = AngleToRotation(value);
    }

    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Its place among its parent's children, the order they are drawn and walked in; 0 without a parent.</summary>
    public int GetSiblingIndex() => Parent == null ? 0 : Parent._children.IndexOf(this);

    /// <summary>Moves it to <paramref name="index"/> among its parent's children, clamped to the list; nothing without a parent.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null || !_listedByParent)
            return;
        var siblings = Parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
                return child;
        }
        return null;
    }

    /// <summary>This transform if it bears <paramref name="name"/>, else the first one in its subtree, depth first.</summary>
    public Transform? FindInTree(string name)
    {
        if (SceneObject.Name == name)
            return this;
        foreach (var child in _children)
        {
            if (child.FindInTree(name) is { } found)
                return found;
        }
        return null;
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        // A loop up the chain does each level's arithmetic as a call per level would; a scale of one leaves
        // the point exactly as it is, so that product is skipped.
        for (var t = this; t != null; t = t.Parent)
        {
            var scaled = t._localScale == Vector3.One ? point : point * t._localScale;
            point = t._localPosition + Vector3.Transform(scaled, t._localRotation);
        }
        return point;
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        // The root's space first and this one's last; a few steps up the short chain again for each level
        // cost less than a call per level.
        var depth = 0;
        for (var t = Parent; t != null; t = t.Parent)
            depth++;
        for (var level = depth; level >= 0; level--)
        {
            var t = this;
            for (var up = 0; up < level; up++)
                t = t.Parent!;
            point = t.IntoLocalSpace(point);
        }
        return point;
    }

    /// <summary>A point in the parent's space brought into this transform's own.</summary>
    private Vector3 IntoLocalSpace(Vector3 point)
    {
        if (!_inverseKnown)
        {
            _inverseLocalRotation = Quaternion.Inverse(_localRotation);
            _inverseKnown = true;
        }
        var unscaled = Vector3.Transform(point - _localPosition, _inverseLocalRotation);
        // Dividing by one changes nothing, not even the sign of a zero.
        return _localScale == Vector3.One ? unscaled : SafeDivide(unscaled, _localScale);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public void SetPositionAndAngle(Vector3 position, float angle)
    {
        Position = position;
        Angle = angle;
    }

    /// <summary>Re-parents this transform, by default keeping where it stands in the world.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent!.SceneObject.Name}'.");
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        if (_listedByParent)
        {
            Parent!._children.Remove(this);
            Parent.AddFollowersUp(-_followersInSubtree);
        }
        Parent = parent;
        _listedByParent = parent != null;
        if (parent != null)
        {
            parent._children.Add(this);
            parent.AddFollowersUp(_followersInSubtree);
        }
        if (worldPositionStays)
        {
            _localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            _localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        // A root is never stale; under a parent the transform starts stale, before anything reads it.
        _poseStale = false;
        PoseChanged();
        SceneObject.OnParentChanged();
        NotifyMoved();
    }

    /// <summary>Physics writes the pose it simulated; that write must not be taken for a teleport.</summary>
    internal void SetPoseFromPhysics(float x, float y, float angleDegrees)
    {
        var world = new Vector3(x, y, Position.Z);
        _localPosition = Parent == null ? world : Parent.InverseTransformPoint(world);
        var rotation = AngleToRotation(angleDegrees);
        _localRotation = Parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        PoseChanged();
    }

    internal void DetachChildForDestroy(Transform child)
    {
        if (!child._listedByParent || !_children.Remove(child))
            return;
        child._listedByParent = false;
        child.MarkStale();
        AddFollowersUp(-child._followersInSubtree);
    }

    public static Quaternion AngleToRotation(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    public static float ZAngle(Quaternion q)
    {
        var siny = 2f * ((q.W * q.Z) + (q.X * q.Y));
        var cosy = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
        return MathF.Atan2(siny, cosy) * (180f / MathF.PI);
    }

    private void AddFollowersUp(int delta)
    {
        for (var t = this; ; t = t.Parent!)
        {
            t._followersInSubtree += delta;
            if (!t._listedByParent)
                return;
        }
    }

    private void NotifyMoved()
    {
        PoseChanged();
        TellFollowers();
    }

    private void TellFollowers()
    {
        if (_followersInSubtree == 0)
            return;
        _follower?.TransformMoved();
        foreach (var child in _children)
            child.TellFollowers();
    }

    /// <summary>Its local pose or its parent changed: what it and everything below it kept is stale.</summary>
    private void PoseChanged()
    {
        _inverseKnown = false;
        if (Parent != null)
        {
            MarkStale();
            return;
        }
        for (var i = 0; i < _children.Count; i++)
            _children[i].MarkStale();
    }

    private void MarkStale()
    {
        if (_poseStale)
            return;
        _poseStale = true;
        _positionKnown = false;
        for (var i = 0; i < _children.Count; i++)
            _children[i].MarkStale();
    }

    /// <summary>The world rotation of a transform with a parent, kept when the parent's is.</summary>
    private Quaternion RefreshRotation()
    {
        var rotation = Quaternion.Normalize(Parent!.Rotation * _localRotation);
        if (_listedByParent && !Parent._poseStale)
        {
            _rotation = rotation;
            _poseStale = false;
        }
        return rotation;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);
}
