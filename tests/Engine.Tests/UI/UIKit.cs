/*
 * Builds canvases, panels, buttons and an event system from code, and turns taps and clicks into
 * injected input. Panel and Button both start from Rect and add their components to its object.
 * The input helpers write to the shared Input.Virtual and step the host themselves, so callers
 * must count the frames they use.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests;

/// <summary>Small builders for interface trees made in code, and one-frame taps of injected input.</summary>
internal static class UIKit
{
    public static Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var canvas = RectTransform.Create(name).GameObject.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    public static EventSystem EventSystem()
    {
        // The input module shares the event system's object, so tests can fetch it with
        // GetComponent on the event system.
        var go = new GameObject("EventSystem");
        var es = go.AddComponent<EventSystem>();
        go.AddComponent<StandaloneInputModule>();
        return es;
    }

    /// <summary>A rectangle centred on its parent's centre plus <paramref name="pos"/>.</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Panel(string name, Component parent, Vector2 pos, Vector2 size, Color? color = null)
    {
        var image = Rect(name, parent, pos, size).GameObject.AddComponent<Image>();
        // Without a colour the image keeps its own default.
        if (color is { } c) image.color = c;
        return image;
    }

    public static Button Button(string name, Component parent, Vector2 pos, Vector2? size = null)
    {
        var rt = Rect(name, parent, pos, size ?? new Vector2(200, 50));
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen point of a rectangle's centre (after a layout pass).</summary>
    public static Vector2 Center(Component c)
    {
        // ScreenRect is only right after layout, so a pass is forced before it is read.
        Engine.UI.Canvas.ForceUpdateCanvases();
        return c.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    public static void Tap(this HeadlessHost host, Key key)
    {
        // One frame sees the key down and the next sees it up, so a second tap counts as a new
        // press.
        Engine.Input.Input.Virtual.Press(key); host.Step();
        Engine.Input.Input.Virtual.Release(key); host.Step();
    }

    public static void Tap(this HeadlessHost host, string padControl)
    {
        Engine.Input.Input.Virtual.SetPadControl(padControl, true); host.Step();
        Engine.Input.Input.Virtual.SetPadControl(padControl, false); host.Step();
    }

    public static void Click(this HeadlessHost host, Vector2 at)
    {
        var v = Engine.Input.Input.Virtual;
        // The pointer arrives a frame before the button goes down, then press and release get a
        // frame each: three frames in all.
        v.SetMouse(at); host.Step();
        v.SetMouseButton(MouseButton.Left, true); host.Step();
        v.SetMouseButton(MouseButton.Left, false); host.Step();
    }

    /// <summary>
    /// Null when there is no current event system or nothing is selected.
    /// </summary>
    public static string? Selected => Engine.UI.EventSystem.Current?.CurrentSelectedGameObject?.Name;
}
