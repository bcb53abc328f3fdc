using Engine;

namespace VRX;

/// <summary>Marks the pad-disconnected screen that the game manager shows and hides on consoles.</summary>
public class GrellControllerDisconnected : Behaviour
{
}

/// <summary>Marks the user-disconnected screen; nothing in code drives it.</summary>
public class GrellUserDisconnected : Behaviour
{
}
