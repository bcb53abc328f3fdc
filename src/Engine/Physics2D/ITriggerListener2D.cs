namespace Engine.Physics2D;

/// <summary>
/// Components on a 2-D collider's object that hear trigger contacts, once per fixed step. Called on
/// behaviours of active objects whether or not they are enabled, so a switched-off component can switch
/// itself on in response.
/// </summary>
public interface ITriggerListener2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}
