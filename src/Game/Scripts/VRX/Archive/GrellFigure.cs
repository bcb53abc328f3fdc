using Engine;

namespace VRX;

/// <summary>One pedestal slot of the archive room: holds the figure standing on it.</summary>
public class GrellFigure : Behaviour
{
    public Transform? figureParent;

    public GameObject? CurrentFigure { get; private set; }

    public void SetFigure(GameObject? figure) => CurrentFigure = figure;

    public void ClearFigure()
    {
        if (CurrentFigure.Alive()) Destroy(CurrentFigure);
        CurrentFigure = null;
    }
}
