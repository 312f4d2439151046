using System.Runtime.CompilerServices;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.UI;

/// <summary>The enabled canvases of each scene, in the order they were enabled.</summary>
static class CanvasRegistry
{
    static readonly ConditionalWeakTable<Scene, List<Canvas>> ByScene = new();

    public static List<Canvas> For(Scene scene) => ByScene.GetOrCreateValue(scene);

    public static bool TryGet(Scene scene, out List<Canvas> canvases) => ByScene.TryGetValue(scene, out canvases!);
}
