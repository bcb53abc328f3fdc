using System.Numerics;
using Engine;

namespace VRX;

/// <summary>The figure templates by vending index; entries of items that are no figures stay empty.</summary>
public class GrellFigurePool : Behaviour
{
    public GameObject?[] figures = [];

    /// <summary>A new, active figure at the parent's origin; nothing for an index outside the list or an empty entry.</summary>
    public GameObject? GetInstanceFromIndex(int index, Transform? parent)
    {
        if (index < 0 || index >= figures.Length || figures[index] is not { } template) return null;
        var figure = Instantiate(template, parent);
        figure.Transform.LocalPosition = Vector3.Zero;
        figure.Transform.LocalRotation = Quaternion.Identity;
        figure.SetActive(true);
        return figure;
    }
}
