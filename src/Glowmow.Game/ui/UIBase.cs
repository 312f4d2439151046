using Glowmow.Engine.Core;

/// <summary>
/// Base of every full-screen panel. The <see cref="UIManager"/> drives the life cycle: a panel is opened
/// when pushed, paused when another is pushed over it, resumed when that one closes, and closed just
/// before its object is destroyed. A panel is built fresh at each opening and keeps nothing between two.
/// </summary>
/// <remarks>
/// Each panel offers a static <c>Show(_args)</c> that opens "UIPrefabs/" followed by its class name;
/// <see cref="Open{T}"/> forms that path so the convention lives in one place.
/// </remarks>
public abstract class UIBase : Behaviour
{
    public const string PREFAB_FOLDER = "UIPrefabs/";

    /// <summary>The panel has just been pushed; <paramref name="_args"/> are the arguments given to the opening (often none).</summary>
    public virtual void OnUIOpen(object[] _args)
    {
    }

    /// <summary>Another panel has been pushed on top of this one.</summary>
    public virtual void OnUIPause()
    {
    }

    /// <summary>The panel above this one has closed; this one is on top again.</summary>
    public virtual void OnUIResume()
    {
    }

    /// <summary>The panel has been popped and is about to be destroyed.</summary>
    public virtual void OnUIClose()
    {
    }

    /// <summary>The template path of a panel class.</summary>
    public static string PathOf<T>() where T : UIBase => PREFAB_FOLDER + typeof(T).Name;

    /// <summary>Opens the panel of class <typeparamref name="T"/>; none when there is no manager or the template fails.</summary>
    protected static T? Open<T>(object[] _args) where T : UIBase =>
        UIManager.Ins?.OpenPanel(PathOf<T>(), _args) as T;
}
