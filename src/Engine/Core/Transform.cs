using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of an object relative to its parent, and its place among siblings.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    // Declared in this order so that what every pose read and write looks at (the parent, where the pose is, the
    // flat physics' mark) sits together in the object, on as few lines as the object's place allows.
    private Transform? parent;
    // The written pose lives in the run's pose store; the object only says where, and that does not change while
    // the transform lives, so the object's own lines are read far more than written (see PoseStore).
    private Pose[] poses;
    private int poseSlot;
    private Vector3 localScale = Vector3.One;

    public Transform() => (poses, poseSlot) = EngineContext.Current.Poses.Take();

    private ref Pose Pose => ref poses[poseSlot & (PoseStore.BlockSize - 1)];

    public Transform? Parent { get => parent; private set => parent = value; }
    public TransformChildren Children => new(children);
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => Pose.Position;
        set { ref var pose = ref Pose; pose.Position = value; Touch(ref pose); }
    }

    public Quaternion LocalRotation
    {
        get => Pose.Rotation;
        set { ref var pose = ref Pose; pose.Rotation = Quaternion.Normalize(value); Touch(ref pose); }
    }

    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(ref Pose); } }

    /// <summary>
    /// When this transform's own pose or parent last changed, on the run's pose clock. The latest stamp along
    /// the parent chain (<see cref="ChainPoseStamp"/>) tells a reader that caches world poses (the flat physics
    /// world) whether anything that places the object moved since it looked.
    /// </summary>
    internal int PoseStamp => Pose.Stamp;

    internal int ChainPoseStamp
    {
        get
        {
            int latest = 0;
            for (var t = this; t is not null; t = t.Parent) latest = Math.Max(latest, t.PoseStamp);
            return latest;
        }
    }

    private void Touch(ref Pose pose)
    {
        pose.Stamp = ++EngineContext.Current.PoseClock;
        if (FollowedByFlatPhysics) Physics2D.Physics2D.PoseTouched(this);
    }

    /// <summary>
    /// Set on a transform that carries a flat collider or has one below it, and on every transform above such a one
    /// (see <see cref="MarkFollowedByFlatPhysics"/>). A touch of a marked transform tells the flat physics, so its
    /// sync visits what moved instead of walking every collider's parent chain. Never cleared: a stale mark costs
    /// the physics a look, never a missed move.
    /// </summary>
    internal bool FollowedByFlatPhysics;

    internal void MarkFollowedByFlatPhysics()
    {
        for (var t = this; t is not null && !t.FollowedByFlatPhysics; t = t.Parent) t.FollowedByFlatPhysics = true;
    }

    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(Pose.Rotation);
        set { ref var pose = ref Pose; pose.Rotation = Engine.Rotation.Euler(value); Touch(ref pose); }
    }

    public Vector3 Position
    {
        get => Parent is null ? Pose.Position : Parent.TransformPoint(Pose.Position);
        set
        {
            var local = Parent is null ? value : Parent.InverseTransformPoint(value);
            ref var pose = ref Pose;
            pose.Position = local;
            Touch(ref pose);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? Pose.Rotation : Quaternion.Normalize(Parent.Rotation * Pose.Rotation);
        set
        {
            var local = Parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            ref var pose = ref Pose;
            pose.Rotation = local;
            Touch(ref pose);
        }
    }

    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>Scale in the world, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(LossyScale * local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(Div(local.X, s.X), Div(local.Y, s.Y), Div(local.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.Transform(LossyScale * local, Rotation);

    public void Translate(Vector3 delta) => Position += delta;
    public void Rotate(Vector3 eulerDegrees)
    {
        // Where the pose is, first: that read is the null check rather than a separate touch of the object's header.
        ref var pose = ref Pose;
        var from = pose.Rotation;
        pose.Rotation = Quaternion.Normalize(from * Engine.Rotation.Euler(eulerDegrees));
        Touch(ref pose);
    }

    public void LookAt(Vector3 worldTarget) => Rotation = Engine.Rotation.LookRotation(worldTarget - Position, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? (GameObject.scene?.Roots.IndexOf(GameObject) ?? 0);
        set
        {
            var list = Parent?.children;
            if (list is null) { GameObject.scene?.SetRootIndex(GameObject, value); return; }
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>A direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves under a new parent; by default the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == Parent) return;
        if (newParent is not null && newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        var oldScene = GameObject.Scene;

        if (Parent is not null) Parent.children.Remove(this);
        else GameObject.scene?.RemoveRoot(GameObject);
        Parent = newParent;
        if (FollowedByFlatPhysics) newParent?.MarkFollowedByFlatPhysics();
        Touch(ref Pose);
        if (newParent is not null)
        {
            newParent.children.Add(this);
            GameObject.scene = null;
        }
        else
        {
            var target = oldScene ?? SceneManager.ActiveSceneOrDefault;
            target.AddRoot(GameObject);
        }

        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) Lifecycle.HierarchyActivityChanged(GameObject, isActive);
    }

    /// <summary>Attaches during building, before the object is live; no hooks, no pose correction.</summary>
    internal void AttachStaged(Transform? parent)
    {
        Parent = parent;
        parent?.children.Add(this);
        if (FollowedByFlatPhysics) parent?.MarkFollowedByFlatPhysics();
    }

    /// <summary>
    /// Gives the transform's slot back to the store once its object is destroyed. A destroyed object stays a valid
    /// reference, so the transform keeps a private copy of its pose to read and write from then on; the slot itself
    /// may belong to a new transform a moment later.
    /// </summary>
    internal void ReleasePose()
    {
        if (poses.Length != PoseStore.BlockSize) return; // its own copy already
        var (block, slot) = (poses, poseSlot);
        poses = new[] { Pose };
        poseSlot = 0;
        EngineContext.Current.Poses.Free(block, slot);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
