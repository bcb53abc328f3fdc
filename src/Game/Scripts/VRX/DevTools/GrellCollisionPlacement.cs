using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// A developer tool over a running level: lays out rectangular collision pieces with the mouse on a half-unit grid
/// of the ground. A piece is a sprite whose position is its minimum corner and whose local scale is its size (x
/// along x, y along z). The left button (bound from the scene to <see cref="placeDown"/>) places, picks up and
/// confirms; the right button sizes the piece under the cursor; the middle button deletes it.
/// </summary>
public sealed class GrellCollisionPlacement : Behaviour
{
    public enum editMode { Normal = 0, PosEdit = 1, ScaleEdit = 2 }

    private const float CellsPerUnit = 2f;

    public Transform? player;
    public Camera? cam;
    public SpriteRenderer? cursor;
    public Transform? parent;
    public SpriteRenderer[] thing = [];
    public int decisionIndex;
    public SpriteRenderer? highlighted;
    public editMode m_editMode;
    public AudioSource? audioFeedback;
    public AudioClip? placeSound, grabSound, dropSound, deleteSound, errorSound;
    public Vector3 oldPoint;
    public Label? debugText;
    public Transform? copyme;
    public Vector3 prePoint;

    public override void OnStart() => changeDecision(0);

    public override void OnUpdate()
    {
        if (PlacementGrid.MouseOnGround(cam) is not { } mouse) return;
        Step(mouse, Input.GetMouseButtonDown(MouseButton.Right), Input.GetMouseButtonDown(MouseButton.Middle));
    }

    /// <summary>One frame of the tool with the mouse at <paramref name="mouse"/> on the ground.</summary>
    public void Step(Vector3 mouse, bool rightPressed, bool middlePressed)
    {
        prePoint = mouse;
        var previous = oldPoint;
        var snapped = PlacementGrid.Snap(mouse, CellsPerUnit);
        oldPoint = snapped;
        if (cursor.Alive()) cursor!.Transform.Position = snapped;
        if (debugText.Alive()) debugText!.Text = Status();

        switch (m_editMode)
        {
            case editMode.ScaleEdit when highlighted.Alive():
                Log.Info("Scaling");
                ShowPiece(highlighted, true);
                ShowCursor(false);
                highlighted!.Transform.LocalScale += new Vector3(snapped.X - previous.X, snapped.Z - previous.Z, 0f);
                if (rightPressed) placeDown();
                return;
            case editMode.PosEdit when highlighted.Alive():
                Log.Info("Positioning");
                highlighted!.Transform.Position += new Vector3(snapped.X - previous.X, 0f, snapped.Z - previous.Z);
                ShowPiece(highlighted, true);
                ShowCursor(false);
                if (rightPressed) placeDown();
                return;
            case editMode.ScaleEdit or editMode.PosEdit:
                m_editMode = editMode.Normal; // the piece went away under the tool
                break;
        }

        Highlight(PieceAt(prePoint, snapped));
        ShowCursor(true);
        if (rightPressed)
        {
            if (highlighted.Alive()) { m_editMode = editMode.ScaleEdit; Play(grabSound); }
            else Play(errorSound);
        }
        if (middlePressed)
        {
            if (highlighted.Alive())
            {
                var doomed = highlighted!.GameObject;
                highlighted = null; // never keep a highlight on a destroyed piece
                Destroy(doomed);
                Play(deleteSound);
            }
            else Play(errorSound);
        }
        if (highlighted.Alive()) ShowPiece(highlighted, Time.GameTime % 0.1f < 0.05f);
    }

    /// <summary>Places a new piece, picks up the piece under the cursor, or confirms the current move or size.</summary>
    public void placeDown()
    {
        if (m_editMode is editMode.PosEdit or editMode.ScaleEdit)
        {
            m_editMode = editMode.Normal;
            Play(dropSound);
        }
        else if (highlighted.Alive())
        {
            m_editMode = editMode.PosEdit;
            Play(grabSound);
        }
        else if (decisionIndex >= 0 && decisionIndex < thing.Length && thing[decisionIndex].Alive() && parent.Alive())
        {
            var piece = Instantiate(thing[decisionIndex].GameObject, parent);
            piece.SetActive(true);
            piece.Transform.Position = cursor.Alive() ? cursor!.Transform.Position : oldPoint;
            piece.Transform.LocalScale = Vector3.One;
            highlighted = piece.GetComponent<SpriteRenderer>();
            Play(placeSound);
            m_editMode = editMode.ScaleEdit;
        }
        if (highlighted.Alive()) Normalise(highlighted!.Transform);
    }

    /// <summary>A piece sized to nothing on an axis gets a unit; a piece dragged to a negative size keeps its area at its new minimum corner.</summary>
    public static void Normalise(Transform piece)
    {
        var s = piece.LocalScale;
        if (s.X == 0f) s.X = 1f;
        if (s.Y == 0f) s.Y = 1f;
        if (s.Z == 0f) s.Z = 1f;
        var p = piece.Position;
        if (s.X < 0f) p.X += s.X;
        if (s.Y < 0f) p.Z += s.Y;
        piece.Position = p;
        piece.LocalScale = Vector3.Abs(s);
    }

    /// <summary>Chooses the piece to place; an index outside the pieces is refused.</summary>
    public void changeDecision(int change)
    {
        if (change < 0 || change >= thing.Length || !thing[change].Alive())
        {
            if (thing.Length > 0 || change != 0) Log.Error("GrellCollisionPlacement: no piece " + change + " of " + thing.Length);
            return;
        }
        ShowPiece(highlighted, true);
        decisionIndex = change;
        if (!cursor.Alive()) return;
        cursor!.sprite = thing[change].sprite;
        cursor.color = thing[change].color;
        cursor.Transform.LocalRotation = thing[change].Transform.LocalRotation;
    }

    public void changeCam(Camera camTarget) => cam = camTarget;

    /// <summary>Of the pieces whose rectangle holds <paramref name="point"/>, the one whose corner is nearest <paramref name="cursorAt"/>; the first on a tie.</summary>
    public SpriteRenderer? PieceAt(Vector3 point, Vector3 cursorAt)
    {
        if (!parent.Alive()) return null;
        SpriteRenderer? best = null;
        var bestDistance = float.MaxValue;
        foreach (var child in parent!.Children)
        {
            var at = child.Position;
            var size = child.LocalScale;
            if (point.X < at.X || point.X > at.X + size.X || point.Z < at.Z || point.Z > at.Z + size.Y) continue;
            var d = Vector3.Distance(at, cursorAt);
            if (d >= bestDistance) continue;
            var renderer = child.GameObject.GetComponent<SpriteRenderer>();
            if (renderer is null) continue;
            best = renderer;
            bestDistance = d;
        }
        return best;
    }

    private void Highlight(SpriteRenderer? winner)
    {
        if (winner == highlighted) return;
        ShowPiece(highlighted, true);
        highlighted = winner;
    }

    public string Status()
    {
        var text = PlacementGrid.Positions(player, cam.Alive() ? cam : Camera.Main, oldPoint);
        return text + m_editMode switch
        {
            editMode.ScaleEdit => "\n\nControls - Scale Edit\nLMB/RMB - Confirm",
            editMode.PosEdit => "\n\nControls - Position Edit\nLMB/RMB - Confirm",
            _ => "\n\nControls - Normal" + (highlighted.Alive() ? "\nLMB - Move" : "\nLMB - Place") + "\nRMB - Scale\nMMB - Delete",
        };
    }

    public override void OnDisable()
    {
        ShowPiece(highlighted, true);
        ShowCursor(false);
    }

    private static void ShowPiece(SpriteRenderer? piece, bool shown)
    {
        if (piece.Alive()) piece!.Enabled = shown;
    }

    private void ShowCursor(bool shown)
    {
        if (cursor.Alive()) cursor!.Enabled = shown;
    }

    private void Play(AudioClip? clip)
    {
        if (audioFeedback.Alive() && clip is not null) audioFeedback!.PlayOneShot(clip);
    }
}
