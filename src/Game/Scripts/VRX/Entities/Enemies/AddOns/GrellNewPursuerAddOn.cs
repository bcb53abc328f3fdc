using Engine;

namespace VRX;

/// <summary>
/// What every add-on of a newer enemy shares: its body and brain references, checked when it is created (no
/// body: it stays inert; no brain: the one on its own object), and one subscription made then and removed
/// when it is destroyed.
/// </summary>
public abstract class GrellNewPursuerAddOn : Behaviour
{
    public GrellEntity? enemyEntity;
    public GrellNewPursuerBehaviour? pursue;

    private bool subscribed;

    public override void OnCreate()
    {
        if (!enemyEntity.Alive())
        {
            Log.Error("Please set the entity value!");
            return;
        }
        if (!pursue.Alive())
        {
            Log.Error("Please set the pursue value!");
            pursue = GetComponent<GrellNewPursuerBehaviour>();
        }
        if (!pursue.Alive() || !CanSubscribe()) return;
        Subscribe(pursue!, true);
        subscribed = true;
    }

    public override void OnDestroy()
    {
        if (subscribed && pursue.Alive()) Subscribe(pursue!, false);
        subscribed = false;
    }

    /// <summary>The add-on's own reference checks, logged; false leaves it inert.</summary>
    protected virtual bool CanSubscribe() => true;

    protected abstract void Subscribe(GrellNewPursuerBehaviour brain, bool subscribe);
}
