using System.Numerics;
using Engine;

namespace VRX;

/// <summary>The current objective: its name, what is left of it, and how the HUD and compass show it.</summary>
public class GrellMissionObjective : Behaviour
{
    public static GrellMissionObjective? singleton;

    public string missionName = "";
    public GameObject? counting;
    public bool disableCompass;
    public float[] elevationBreaks = Array.Empty<float>();
    public Color missionColor = new(1, 0, 0, 1);

    static GrellMissionObjective() => Runtime.OnReset(() => singleton = null);

    public override void OnEnable()
    {
        singleton = this;
        Log.Error("Objective is now " + GameObject.Name);
    }

    public override void OnDisable()
    {
        if (singleton == this) singleton = null;
    }

    /// <summary>Entities on active objects below <see cref="counting"/>; an item switched off no longer counts.</summary>
    public int getCount => counting.Alive() ? counting!.GetComponentsInChildren<GrellObject>().Length : 0;
}
