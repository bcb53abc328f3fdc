using KVRConsoles;

namespace VRX;

/// <summary>A platform icon whose picture stays as authored, whatever the input type.</summary>
public class GrellInputIcon : Icon
{
    public override void ChangeIcon(EInputType iconType) { }
}
