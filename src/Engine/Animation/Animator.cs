namespace Engine.Animation;

/// <summary>
/// Named bool, float and integer parameters that scene data and scripts set, and that whatever animates the
/// object reads back. A parameter not set yet reads as false or 0. There is no state machine behind it.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, int> ints = new();

    public void SetBool(string name, bool value) => bools[name] = value;
    public void SetFloat(string name, float value) => floats[name] = value;
    public void SetInteger(string name, int value) => ints[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public int GetInteger(string name) => ints.GetValueOrDefault(name);
}
