/*
 * Keeps a stack of screens under one root canvas, of which the top one is the current screen. The
 * public push and replace overloads wrap a path or a template function in a delegate, and the
 * private overload of the same name runs it through Create before touching the stack, so a failed
 * creation returns null and leaves the stack as it was. Changes to the stack then go through
 * DoScreenSwap, which hides the previous top and destroys the screens queued for removal.
 * SetRootCanvas has to come first, since Create refuses to build without a canvas.
 */
using System.Numerics;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRUserInterface;

/// <summary>
/// The stack of full-screen panels. Screens are built from templates by resource path under the
/// root canvas; a replace swaps the top screen for a fresh one, and screens taken off the stack are
/// destroyed at the end of the swap that removed them.
/// </summary>
public sealed class ScreenManager : MonoSingleton<ScreenManager>
{
    private static readonly Logger s_log = Log.For("Screens");

    private SceneObject? m_canvas;
    private readonly Stack<Screen> m_screenStack = new();
    /// <summary>
    /// Filled by a pop or replace and emptied by the DoScreenSwap call that follows in the same
    /// method.
    /// </summary>
    private readonly List<Screen> m_screensToDestory = [];

    public void SetRootCanvas(SceneObject canvas) => m_canvas = canvas;

    public SceneObject? GetCanvas() => m_canvas;

    /// <summary>The root canvas's reference resolution (its layout units), or zero without a canvas.</summary>
    public Vector2 GetCanvasRefResolution() => m_canvas?.GetComponent<UICanvas>()?.ReferenceResolution ?? Vector2.Zero;

    /// <summary>The root canvas's size in its layout units (it grows along the window's longer side).</summary>
    public Vector2 GetCanvasResolution() => m_canvas?.GetComponent<UICanvas>()?.Size ?? Vector2.Zero;

    /// <summary>
    /// A live view, not a copy: it changes with later pushes and pops, and enumerates from the top
    /// screen down.
    /// </summary>
    public IReadOnlyCollection<Screen> GetScreenStack() => m_screenStack;

    public int GetScreenStackCount() => m_screenStack.Count;

    public Screen? GetCurrentScreen() => m_screenStack.TryPeek(out var top) ? top : null;

    public Screen? PushScreen(string path, bool pushBehind = false) => PushScreen(() => Create(path), pushBehind);

    public Screen? ReplaceScreen(string path, bool pushBehind = false) => ReplaceScreen(() => Create(path), pushBehind);

    public Screen? ReplaceScreenAtStackLevel(string path, int level) => ReplaceScreenAtStackLevel(() => Create(path), level);

    public Screen? ReplaceAllScreens(string path) => ReplaceScreenAtStackLevel(path, 0);

    public Screen? PushScreen(Func<SceneObject?, SceneObject> template, bool pushBehind = false) =>
        PushScreen(() => Create(template), pushBehind);

    public Screen? ReplaceScreen(Func<SceneObject?, SceneObject> template, bool pushBehind = false) =>
        ReplaceScreen(() => Create(template), pushBehind);

    public Screen? ReplaceScreenAtStackLevel(Func<SceneObject?, SceneObject> template, int level) =>
        ReplaceScreenAtStackLevel(() => Create(template), level);

    /// <summary>
    /// Does nothing on an empty stack. Popping the last screen is allowed and leaves no current
    /// screen.
    /// </summary>
    public void PopScreen()
    {
        if (!m_screenStack.TryPop(out var popped)) return;
        var next = GetCurrentScreen();
        m_screensToDestory.Add(popped);
        DoScreenSwap(popped, next);
        // The uncovered screen is shown again: a pop must never leave the player on a blank canvas.
        if (next is null) return;
        // DoScreenSwap only hides and destroys, so the screen that was hidden when another was
        // pushed over it has to be activated here.
        next.SceneObject.SetActive(true);
        s_log.Info($"Showing {next.Name} again.");
    }

    /// <summary>
    /// Never activates next, which only serves to keep a screen from being hidden when it is also
    /// the previous one. The IsDestroyed checks skip screens that were already destroyed elsewhere
    /// while still on the stack.
    /// </summary>
    public void DoScreenSwap(Screen? previous, Screen? next)
    {
        if (previous is not null && previous != next && !previous.IsDestroyed) previous.SceneObject.SetActive(false);
        foreach (var screen in m_screensToDestory)
            if (!screen.IsDestroyed) screen.SceneObject.Destroy();
        m_screensToDestory.Clear();
    }

    private Screen? PushScreen(Func<Screen?> create, bool pushBehind)
    {
        var screen = create();
        if (screen is null) return null;
        var previous = GetCurrentScreen();
        m_screenStack.Push(screen);
        // The new screen takes the sibling index of the old top, which changes its place under the
        // canvas but not on the stack, where it is still the top.
        if (pushBehind && previous is not null) screen.Transform.SetSiblingIndex(previous.Transform.SiblingIndex);
        DoScreenSwap(previous, screen);
        return screen;
    }

    /// <summary>
    /// On an empty stack there is nothing to remove, so this acts as a plain push.
    /// </summary>
    private Screen? ReplaceScreen(Func<Screen?> create, bool pushBehind)
    {
        var screen = create();
        if (screen is null) return null;
        m_screenStack.TryPop(out var previous);
        if (pushBehind && previous is not null) screen.Transform.SetSiblingIndex(previous.Transform.SiblingIndex);
        if (previous is not null) m_screensToDestory.Add(previous);
        m_screenStack.Push(screen);
        DoScreenSwap(previous, screen);
        return screen;
    }

    /// <summary>
    /// The level is the number of screens kept at the bottom. With three on the stack and level 1,
    /// two are popped and the new one makes the count 2. Level 0 or less clears the stack, and a
    /// level at or above the count removes nothing, so the call works like a push.
    /// </summary>
    private Screen? ReplaceScreenAtStackLevel(Func<Screen?> create, int level)
    {
        var screen = create();
        if (screen is null) return null;
        // Read before the loop pops it, so that the swap can hide the old top even when the level
        // keeps it on the stack.
        var previous = GetCurrentScreen();
        while (m_screenStack.Count > Math.Max(0, level)) m_screensToDestory.Add(m_screenStack.Pop());
        m_screenStack.Push(screen);
        DoScreenSwap(previous, screen);
        return screen;
    }

    private Screen? Create(string path)
    {
        if (!Resources.HasTemplate(path))
        {
            s_log.Warn($"No screen template at '{path}'.");
            return null;
        }
        return Create(parent => Resources.Instantiate(path, parent)!);
    }

    private Screen? Create(Func<SceneObject?, SceneObject> template)
    {
        if (m_canvas is null)
        {
            s_log.Warn("No root canvas is set; the screen is not created.");
            return null;
        }
        var obj = template(m_canvas);
        // A template function may ignore the parent it is given, so the root is moved under the
        // canvas if it ended up elsewhere.
        if (obj.Parent != m_canvas) obj.Transform.SetParent(m_canvas.Transform);
        var screen = obj.GetComponent<Screen>();
        if (screen is null)
        {
            s_log.Warn($"The template '{obj.Name}' has no Screen component; it is discarded.");
            obj.Destroy();
            return null;
        }
        obj.SetActive(true);
        s_log.Info($"Showing {obj.Name}.");
        return screen;
    }
}
