using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of an object relative to its parent, and its place among siblings.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Transform? Parent { get; private set; }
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

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    /// <summary>
    /// When this transform's own pose or parent last changed, on the run's pose clock. The latest stamp along
    /// the parent chain (<see cref="ChainPoseStamp"/>) tells a reader that caches world poses (the flat physics
    /// world) whether anything that places the object moved since it looked.
    /// </summary>
    internal int PoseStamp { get; private set; }

    internal int ChainPoseStamp
    {
        get
        {
            int latest = 0;
            for (var t = this; t is not null; t = t.Parent) latest = Math.Max(latest, t.PoseStamp);
            return latest;
        }
    }

    private void Touch()
    {
        PoseStamp = ++EngineContext.Current.PoseClock;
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
        get => Engine.Rotation.ToEuler(localRotation);
        set { localRotation = Engine.Rotation.Euler(value); Touch(); }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set { localPosition = Parent is null ? value : Parent.InverseTransformPoint(value); Touch(); }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set { localRotation = Parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value); Touch(); }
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
        // Read first, so that reading it is the null check rather than a separate touch of the object's header.
        var from = localRotation;
        LocalRotation = from * Engine.Rotation.Euler(eulerDegrees);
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
        Touch();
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

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
