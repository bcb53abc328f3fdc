using Engine;
using Engine.Animation;

namespace VRX;

/// <summary>Lets scene data set one named animator parameter.</summary>
public class GrellAnimatorParam : Behaviour
{
    public Animator? m_animator;
    public string targetParameter = "";

    // A destroyed animator is as good as none.
    private Animator? Live() => m_animator.Alive() ? m_animator : null;

    public void setBool(bool boolSet) => Live()?.SetBool(targetParameter, boolSet);
    public void setFloat(float floatSet) => Live()?.SetFloat(targetParameter, floatSet);
    public void setInt(int intSet) => Live()?.SetInteger(targetParameter, intSet);
}
