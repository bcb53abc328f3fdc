using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Objects;

internal static class KinematicMover
{
    /// <summary>A small kinematic ball on a layer: what trigger volumes and doors are made to notice.</summary>
    public static GameObject Mover(string name, int layer, Vector3 at)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().radius = 0.25f;
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }
}
