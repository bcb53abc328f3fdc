/*
 * Carries two motor values and two trigger frequencies to a controller's SetVibration; all are
 * floats, so swapped arguments still compile.
 */
namespace KVRConsoles;

public class VibrationParam
{
    public float Motor1;
    public float Motor2;
    public float LeftTriggerFrequency;
    public float RightTriggerFrequency;

    public VibrationParam(float motor1, float motor2, float leftTriggerFrequency, float rightTriggerFrequency)
    {
        Motor1 = motor1;
        Motor2 = motor2;
        LeftTriggerFrequency = leftTriggerFrequency;
        RightTriggerFrequency = rightTriggerFrequency;
    }
}
