using Engine;

namespace VRX;

/// <summary>Shows a warning from the fourth consecutive second below 24 frames; one good second hides it.</summary>
public class GrellFpsChecker : Behaviour
{
    public GameObject? lowFPSWarning;
    public float timeAccum;
    public int framesDrawn;
    public int frameRateChecks;

    public override void OnUpdate()
    {
        framesDrawn++;
        timeAccum += Time.UnscaledDeltaTime;
        if (timeAccum <= 1f) return;
        timeAccum %= 1f;
        if (framesDrawn >= 24)
        {
            frameRateChecks = 0;
            lowFPSWarning?.SetActive(false);
        }
        else
        {
            frameRateChecks++;
            lowFPSWarning?.SetActive(frameRateChecks > 3);
        }
        framesDrawn = 0;
    }
}
