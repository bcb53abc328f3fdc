using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// A developer tool over a running level: places soul shards, bonus shards, secrets and special sprites with the
/// mouse on a quarter-unit grid, one holder per group (0 shards, 1 bonuses, 2 secrets; the last holder takes the
/// special sprites). In elimination mode the left button removes the nearest placed object instead; the middle
/// button mirrors what is placed.
/// </summary>
public sealed class GrellSoulShardPlacementSystem : Behaviour
{
    private const float CellsPerUnit = 4f;
    private const float PickRadius = 32f;
    private static readonly Color Picked = new(1f, 0f, 0f, 1f);

    public Transform? player;
    public Camera? cam;
    public SpriteRenderer? cursor;
    public Transform[] parent = [];
    public SpriteRenderer[] thing = [];
    public Transform? thingToPlace;
    public Transform? specialSprites;
    public Dropdown? specialDrop;
    public int decisionIndex;
    public bool eliminationMode;
    public SpriteRenderer? highlighted;
    public Label? debugText;
    public Transform? copyme;
    public bool flipStatus;

    [NonSerialized] private Vector3 cursorAt;

    public override void OnStart()
    {
        if (thing.Length > 0) changeDecision(0);
    }

    public override void OnUpdate()
    {
        if (PlacementGrid.MouseOnGround(cam) is not { } mouse) return;
        Step(mouse, Input.GetMouseButtonDown(MouseButton.Middle));
    }

    /// <summary>One frame of the tool with the mouse at <paramref name="mouse"/> on the ground.</summary>
    public void Step(Vector3 mouse, bool middlePressed)
    {
        cursorAt = PlacementGrid.Snap(mouse, CellsPerUnit);
        if (cursor.Alive()) cursor!.Transform.Position = cursorAt;
        if (debugText.Alive()) debugText!.Text = Status();
        if (eliminationMode) PickNearest();
        var specials = specialSprites.Alive() ? specialSprites!.Children.Count : 0;
        if (specialDrop.Alive() && specialDrop!.options.Count != specials + 1) RebuildDropdown();
        if (middlePressed) flipStatus = !flipStatus;
        var placing = thingToPlace.Alive() ? thingToPlace!.GameObject.GetComponent<SpriteRenderer>() : null;
        if (placing is not null) placing.flipX = flipStatus;
        if (cursor.Alive()) cursor!.flipX = flipStatus;
    }

    public Vector3 CursorPosition => cursorAt;

    public string Status() =>
        PlacementGrid.Positions(player, cam.Alive() ? cam : Camera.Main, cursorAt) +
        "\n\nShards Placed: " + Count(0) + "\nBonuses Placed: " + Count(1) + "\nSecrets Placed: " + Count(2);

    private int Count(int group) => group < parent.Length && parent[group].Alive() ? parent[group].Children.Count : 0;

    /// <summary>Chooses the group to place; an index outside the groups is refused.</summary>
    public void changeDecision(int change)
    {
        if (change < 0 || change >= thing.Length || change >= parent.Length || !thing[change].Alive())
        {
            Log.Error("GrellSoulShardPlacementSystem: no group " + change + " of " + Math.Min(thing.Length, parent.Length));
            return;
        }
        decisionIndex = change;
        TakeUp(thing[change]);
        if (specialDrop.Alive()) specialDrop!.Value = 0;
    }

    /// <summary>0 goes back to the group's own piece's holder; n places the special sprite n (of the drop-down) in the last holder.</summary>
    public void changeSpecial(int specialSwap)
    {
        Log.Error("Special swap is " + specialSwap);
        if (specialSwap == 0) return;
        var count = specialSprites.Alive() ? specialSprites!.Children.Count : 0;
        if (specialSwap < 0 || specialSwap > count || parent.Length == 0)
        {
            Log.Error("GrellSoulShardPlacementSystem: no special sprite " + specialSwap + " of " + count);
            return;
        }
        decisionIndex = parent.Length - 1;
        var special = specialSprites!.Children[specialSwap - 1].GameObject.GetComponent<SpriteRenderer>();
        if (special is not null) TakeUp(special);
    }

    public void placeDown()
    {
        if (eliminationMode)
        {
            if (!highlighted.Alive()) return;
            var doomed = highlighted!.GameObject;
            highlighted = null; // never keep a highlight on a destroyed object
            Destroy(doomed);
            return;
        }
        if (decisionIndex < 0 || decisionIndex >= parent.Length || !parent[decisionIndex].Alive() || !thingToPlace.Alive()) return;
        var holder = parent[decisionIndex];
        foreach (var placed in holder.Children)
        {
            if (Vector3.Distance(placed.Position, cursorAt) >= 1e-5f) continue;
            Log.Error("Already placed an object here...");
            return;
        }
        var copy = Instantiate(thingToPlace!.GameObject, holder);
        copy.SetActive(true);
        copy.Transform.Position = cursorAt;
    }

    public void eliminate(bool doElim)
    {
        eliminationMode = doElim;
        if (highlighted.Alive()) highlighted!.color = Color.White;
    }

    /// <summary>The placed object nearest the cursor within the pick radius becomes the highlight, tinted red.</summary>
    public void PickNearest()
    {
        SpriteRenderer? best = null;
        var bound = PickRadius;
        foreach (var holder in parent)
        {
            if (!holder.Alive()) continue;
            foreach (var child in holder.Children)
            {
                var d = Vector3.Distance(child.Position, cursorAt);
                if (d >= bound) continue;
                var renderer = child.GameObject.GetComponentInChildren<SpriteRenderer>();
                if (renderer is null) continue;
                best = renderer;
                bound = d;
            }
        }
        if (best is null || best == highlighted) return;
        if (highlighted.Alive()) highlighted!.color = Color.White;
        highlighted = best;
        best.color = Picked;
    }

    private void TakeUp(SpriteRenderer piece)
    {
        thingToPlace = piece.Transform;
        if (!cursor.Alive()) return;
        cursor!.sprite = piece.sprite;
        cursor.Transform.LocalRotation = piece.Transform.LocalRotation;
    }

    private void RebuildDropdown()
    {
        var drop = specialDrop!;
        drop.ClearOptions();
        drop.options.Add(new DropdownOption { text = "None" });
        if (specialSprites.Alive())
            foreach (var child in specialSprites!.Children)
                drop.options.Add(new DropdownOption { text = child.GameObject.Name, image = child.GameObject.GetComponent<SpriteRenderer>()?.sprite });
        drop.RefreshCaption();
        Log.Error("Dropdown updated");
    }

    public override void OnDisable()
    {
        if (cursor.Alive()) cursor!.Enabled = false;
    }

    public override void OnEnable()
    {
        if (cursor.Alive()) cursor!.Enabled = true;
    }
}
