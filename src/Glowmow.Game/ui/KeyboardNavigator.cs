using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.UI;
using Skiddle;
using GameInput = Glowmow.Engine.Input.Input;

/// <summary>
/// The panels without a mouse: Tab (Shift+Tab backwards) moves a visible focus ring over the buttons a
/// player can reach, Enter or Space presses the focused button or, with none focused, the main button of
/// the panels in front (START, NEXT, RETRY, RESUME), and Left/Right turn the carousel one model while the
/// shop is open (or move a focused slider). A pointer press hides the ring again.
/// </summary>
public sealed class KeyboardNavigator : Behaviour
{
    // PERF: reused every frame a key asks for the reachable buttons.
    readonly List<GameObject> reachable = [];
    readonly List<Behaviour> found = [];
    GameObject? focused;
    FocusRing? ring;

    /// <summary>The button the ring is on, if any.</summary>
    public GameObject? Focused => focused is { IsAlive: true, ActiveInHierarchy: true } f ? f : null;

    protected override void Update()
    {
        if (GameInput.PointerDown)
            focused = null;
        var shift = GameInput.KeyHeld(Key.LeftShift) || GameInput.KeyHeld(Key.RightShift);
        if (GameInput.KeyDown(Key.Tab))
            MoveFocus(shift ? -1 : 1);
        if (GameInput.KeyDown(Key.Enter) || GameInput.KeyDown(Key.KeypadEnter) || GameInput.KeyDown(Key.Space))
            PressFocusedOrMain();
        if (GameInput.KeyDown(Key.Left))
            Step(-1);
        if (GameInput.KeyDown(Key.Right))
            Step(1);
    }

    protected override void LateUpdate()
    {
        ring ??= FocusRing.Create();
        ring?.Follow(Focused);
    }

    /// <summary>Moves the ring to the next (or previous) reachable button, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        CollectReachable(reachable);
        if (reachable.Count == 0)
        {
            focused = null;
            return;
        }
        var at = Focused is { } f ? reachable.IndexOf(f) : -1;
        var next = at < 0 ? (step > 0 ? 0 : reachable.Count - 1) : ((at + step) % reachable.Count + reachable.Count) % reachable.Count;
        focused = reachable[next];
    }

    public void PressFocusedOrMain()
    {
        var target = Focused;
        if (target is null)
        {
            CollectReachable(reachable);
            target = reachable.Find(static b => b.GetComponent<MainButton>() is not null);
        }
        if (target is not null)
            Press(target);
    }

    /// <summary>What a tap on the button does: the start button starts, any other button clicks.</summary>
    public static void Press(GameObject button)
    {
        if (button.GetComponent<BtnGameStart>() is { } start)
        {
            start.StartGame();
            return;
        }
        if (button.GetComponent<Button>() is { Interactable: true } b)
            b.OnClick.Invoke();
    }

    /// <summary>
    /// The buttons a player can press now, front panel first: each panel's buttons in layout order, down the
    /// stack until a panel that covers the ones below with its dim. The heads-up pause button comes with the
    /// main panel.
    /// </summary>
    public void CollectReachable(List<GameObject> into)
    {
        into.Clear();
        if (UIManager.Ins?.UIStack is not { } stack)
            return;
        foreach (var panel in stack)
        {
            if (!panel.IsAlive || !panel.GameObject.ActiveInHierarchy)
                continue;
            found.Clear();
            panel.GameObject.GetComponentsInChildren(false, found);
            foreach (var b in found)
                if (b is Button { IsActiveAndEnabled: true, Interactable: true } or Slider { IsActiveAndEnabled: true, Interactable: true })
                    into.Add(b.GameObject);
            if (CoversBelow(panel.GameObject))
                break;
        }
    }

    static bool CoversBelow(GameObject panel)
    {
        var t = panel.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name == "Scrim" && child.ActiveSelf)
                return true;
        }
        return false;
    }

    /// <summary>Left/Right: a focused slider moves a tenth of its range; otherwise the carousel turns.</summary>
    void Step(int step)
    {
        if (Focused?.GetComponent<Slider>() is { Interactable: true } slider)
        {
            slider.Value += step * (slider.MaxValue - slider.MinValue) * 0.1f;
            return;
        }
        TurnCarousel(step);
    }

    static void TurnCarousel(int step)
    {
        if (UIManager.Ins?.UIStack is not { Count: > 0 } stack || stack.Peek() is not ShopPanel)
            return;
        if (CharacterScroller.Instance is not { IsAlive: true } scroller || scroller.currentCharacter is not { IsAlive: true } current)
            return;
        var models = scroller.listCharacter;
        var at = models.IndexOf(current);
        var next = at + step;
        if (at < 0 || next < 0 || next >= models.Count)
            return;
        if (models[next].GetComponent<Character>() is { } character)
            scroller.ClickChange(character);
    }
}
