using System.Numerics;

namespace Engine.Animation;

/// <summary>An object switched on from <see cref="start"/> until <see cref="end"/> seconds, and off outside.</summary>
[Serializable]
public sealed class ActivationTrack
{
    public GameObject? target;
    public double start;
    public double end;
}

[Serializable]
public sealed class TransformKey
{
    public double time;
    public Vector3 position;
    public Vector3 scale = Vector3.One;
}

/// <summary>Local position and scale of an object eased linearly between keys, held before the first and after the last.</summary>
[Serializable]
public sealed class TransformTrack
{
    public Transform? target;
    public TransformKey[] keys = Array.Empty<TransformKey>();
}

/// <summary>At <see cref="time"/>, the message <see cref="name"/> with <see cref="value"/> goes to the receiver's declared handlers.</summary>
[Serializable]
public sealed class SignalKey
{
    public double time;
    public GameObject? receiver;
    public string name = "";
    public float value;
}
