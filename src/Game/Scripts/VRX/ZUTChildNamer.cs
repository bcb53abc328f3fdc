using System.Numerics;
using Engine;

namespace ZUTTools;

/// <summary>An authoring aid that names and turns children in the editor; the running game has no use for it.</summary>
public sealed class ZUTChildNamer : Behaviour
{
    public string namingConvention = "OBJECT_NAME_";
    public bool addIndexToEnd = true;
    public int startingIndex = 1;
    public bool pointInDirection;
    public Transform? originTransform;
    public Vector3 offset;

    public override void OnStart() => Destroy(this);
}
