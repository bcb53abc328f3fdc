using Engine;

namespace VRX;

/// <summary>Keeps its object (through its root) alive across scene loads.</summary>
public sealed class PersistAcrossScenes : Behaviour
{
    public override void OnCreate() => SceneManager.KeepAcrossLoads(GameObject);
}
