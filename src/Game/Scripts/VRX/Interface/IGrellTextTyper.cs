namespace VRX;

/// <summary>The typewriter as the interface screens start it: types the boxes of a text key.</summary>
public interface IGrellTextTyper
{
    void LoadThings(string key);
}
