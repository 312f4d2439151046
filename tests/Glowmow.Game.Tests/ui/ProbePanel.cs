using Glowmow.Engine.Core;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Tests.UI;

/// <summary>A panel that writes its life to a journal: "label.created", ".open", ".pause", ".resume", ".close", ".destroyed".</summary>
public sealed class ProbePanel : UIBase
{
    public string Label = "";
    public List<string>? Journal;
    public object[]? OpenedWith;
    public bool ThrowOnClose;

    /// <summary>A panel to open from this one's own opening, as the main panel opens the shop.</summary>
    public string? OpensOnOpen;

    public static string PathOf(string label) => PREFAB_FOLDER + "Probe" + label;

    /// <summary>
    /// Panels "UIPrefabs/ProbeA", "ProbeB", "ProbeC", "ProbeThrower" (whose close fails), "ProbeMain"
    /// (which opens B as it opens) and "ProbeNoPanel", a template without a panel component.
    /// </summary>
    public static void Register(ResourceRegistry resources, List<string> journal)
    {
        foreach (var label in new[] { "A", "B", "C", "Thrower", "Main" })
        {
            resources.Register(PathOf(label), new Prefab("Probe" + label, root =>
            {
                var panel = root.AddComponent<ProbePanel>();
                panel.Label = label;
                panel.Journal = journal;
                panel.ThrowOnClose = label == "Thrower";
                panel.OpensOnOpen = label == "Main" ? "B" : null;
            }));
        }
        resources.Register(PathOf("NoPanel"), new Prefab("ProbeNoPanel", root => root.AddComponent<DestroyProbe>().Journal = journal));
    }

    protected override void Awake() => Journal?.Add(Label + ".created");

    public override void OnUIOpen(object[] _args)
    {
        OpenedWith = _args;
        Journal?.Add(Label + ".open");
        if (OpensOnOpen is not null)
            UIManager.Ins!.OpenPanel(PathOf(OpensOnOpen));
    }

    public override void OnUIPause() => Journal?.Add(Label + ".pause");

    public override void OnUIResume() => Journal?.Add(Label + ".resume");

    public override void OnUIClose()
    {
        Journal?.Add(Label + ".close");
        if (ThrowOnClose)
            throw new InvalidOperationException("close failed on purpose");
    }

    protected override void OnDestroy() => Journal?.Add(Label + ".destroyed");
}

/// <summary>Notes when the object it sits on is destroyed.</summary>
public sealed class DestroyProbe : Behaviour
{
    public List<string>? Journal;

    protected override void OnDestroy() => Journal?.Add("NoPanel.destroyed");
}
