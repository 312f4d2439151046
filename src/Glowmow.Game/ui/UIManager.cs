using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.UI;

/// <summary>
/// Opens and closes the full-screen panels as a stack (only the top one is active in the panel life
/// cycle; those below are paused but stay visible and keep their per-frame callbacks) and shows tips.
/// Created once at start-up from the "UIManager" template, under the Client, and reached as
/// <c>UIManager.Ins</c>.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const string TIP_PATH = "UIPrefabs/Tip";
    public const string EMPTY_STACK_ERROR = "UI栈中没有界面了哦!!!";

    /// <summary>Heads-up elements; set by the template.</summary>
    public Canvas? canvasHud;

    /// <summary>Parent of every opened panel; set by the template.</summary>
    public Canvas? canvasPanel;

    /// <summary>Parent of every tip; set by the template.</summary>
    public Canvas? canvasTip;

    /// <summary>The camera the UI canvases are drawn with; the stick widgets convert screen points with it.</summary>
    public Camera? UICamera;

    /// <summary>The open panels, top = most recently opened. The entries' objects belong to the scene.</summary>
    public readonly Stack<UIBase> UIStack = new();

    static readonly object[] NoArgs = [];

    /// <summary>
    /// Opens the template at <paramref name="_path"/> as a new panel on top of the stack and returns it.
    /// A path that names no template, or a template without a panel component, opens nothing: the
    /// stack and the panels on it are left as they were.
    /// </summary>
    public UIBase? OpenPanel(string _path, params object[] _args)
    {
        var template = LoadUIPrefab(_path);
        if (template is null)
            return null;
        var instance = GameObject.Scene.Instantiate(template, canvasPanel?.Transform);
        SetUIPanelState(instance);
        var panel = instance.GetComponent<UIBase>();
        if (panel is null)
        {
            Log.Error($"\"{_path}\" has no panel component; nothing was opened.");
            GameObject.Destroy(instance);
            return null;
        }
        if (UIStack.Count > 0)
            Call(UIStack.Peek(), static p => p.OnUIPause(), nameof(UIBase.OnUIPause));
        UIStack.Push(panel);
        var args = _args ?? NoArgs;
        Call(panel, p => p.OnUIOpen(args), nameof(UIBase.OnUIOpen));
        return panel;
    }

    /// <summary>Closes the top panel: it is told first, then the one below resumes, then the closed one is destroyed.</summary>
    public void ClosePanel()
    {
        if (UIStack.Count == 0)
        {
            Log.Error(EMPTY_STACK_ERROR);
            return;
        }
        var closed = UIStack.Pop();
        Call(closed, static p => p.OnUIClose(), nameof(UIBase.OnUIClose));
        if (UIStack.Count > 0)
            Call(UIStack.Peek(), static p => p.OnUIResume(), nameof(UIBase.OnUIResume));
        if (closed.IsAlive)
            GameObject.Destroy(closed.GameObject);
    }

    /// <summary>Closes panels from the top until <paramref name="_uiBase"/> is on top; a panel not on the stack closes them all.</summary>
    public void CloseToPanel(UIBase? _uiBase)
    {
        while (UIStack.Count > 0 && !ReferenceEquals(UIStack.Peek(), _uiBase))
            ClosePanel();
    }

    /// <summary>Makes a panel's rectangle fill its parent canvas; its offsets stay as the template set them.</summary>
    public void SetUIPanelState(GameObject _ui) => RectTransform.Of(_ui).FillParent();

    /// <summary>The template at <paramref name="_path"/>; the resource registry reports a path that names none.</summary>
    public Prefab? LoadUIPrefab(string _path) => GameObject.Scene.World.Resources.Load<Prefab>(_path);

    /// <summary>
    /// Shows <paramref name="_tip"/> in a pooled tip under the tip canvas, placed as given before its
    /// pop-in moves it to its own spot. Tips do not queue: each call shows its own label.
    /// </summary>
    public void OpenTip(string _tip, Vector3 _localPos, Vector3 _localRot, Vector3 _localScale)
    {
        var template = LoadUIPrefab(TIP_PATH);
        if (template is null)
            return;
        var obj = ObjectPool.Spawn(template, canvasTip?.Transform);
        if (obj is null)
            return;
        var t = obj.Transform;
        t.LocalPosition = _localPos;
        t.LocalEulerAngles = _localRot;
        t.LocalScale = _localScale;
        if (obj.GetComponent<UITip>() is { } tip)
            tip.Init(_tip);
        else
            Log.Error($"\"{TIP_PATH}\" has no UITip component.");
    }

    /// <summary>A panel whose callback fails must not leave the stack half changed: the failure is logged and the operation goes on.</summary>
    static void Call(UIBase _panel, Action<UIBase> _call, string _what)
    {
        if (!_panel.IsAlive)
            return;
        try
        {
            _call(_panel);
        }
        catch (Exception e)
        {
            Log.Error($"{_panel.GetType().Name}.{_what} failed: {e}");
        }
    }
}
