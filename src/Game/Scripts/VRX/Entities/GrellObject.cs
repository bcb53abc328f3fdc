using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>
/// Base of every entity of the main game; the mission objective counts them. It carries the object's optional
/// rigid body and clip, and the small clone, destroy and replay operations that scene data wires.
/// </summary>
public class GrellObject : Behaviour
{
    public Rigidbody? m_rb;
    public ISpriteClipPlayer? m_animation;

    /// <summary>Clones the template at this object's position and rotation (scene-wired).</summary>
    public void instantiate(GameObject template) => Instantiate(template);

    public GameObject Instantiate(GameObject template) =>
        EngineObject.Instantiate(template, Transform.Position, Transform.Rotation);

    public void delete(float time) => Destroy(GameObject, time);

    /// <summary>Stops the clip and plays it again from its start.</summary>
    public void playAnim() => m_animation?.SetTime(0f);
}
