using System.Globalization;
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;

/// <summary>
/// Developer overlay: the mean of the per-frame rates (time scale over real frame time) over each
/// <see cref="updateInterval"/>, shown as "60.00 FPS" in red at the top left over everything.
/// </summary>
/// <remarks>
/// The interval runs on real time, so the readout keeps refreshing, and reads 0, while the game is
/// frozen by a time scale of 0. The label is a text element on an overlay canvas of its own.
/// </remarks>
public sealed class FPSShow : Behaviour
{
    public const int SORT_ORDER = 1000;

    // Frame times summed in single precision drift by a few ulps: 15 frames of 1/30 s must close a
    // half-second interval, not miss it by 1e-8 s and refresh a frame late.
    const float TOLERANCE = 1e-5f;

    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeLeft;
    public string strFPSValue = "";

    /// <summary>The label the readout is drawn in; made at creation.</summary>
    public Text? txtFPS;

    protected override void Awake()
    {
        var canvasObject = new GameObject(GameObject.Scene, "FPSCanvas");
        canvasObject.Transform.SetParent(Transform, keepWorld: false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        canvas.ScaleMode = CanvasScaleMode.ExpandToScreen;

        var label = new GameObject(GameObject.Scene, "FPS");
        label.Transform.SetParent(canvasObject.Transform, keepWorld: false);
        var rt = label.AddComponent<RectTransform>();
        // Top-left corner at (40, 100) from the canvas's top-left; wide enough for "999.99 FPS".
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        rt.SizeDelta = new Vector2(400f, 100f);
        rt.AnchoredPosition = new Vector2(40f, -100f);
        txtFPS = label.AddComponent<Text>();
        txtFPS.FontSize = 60f;
        txtFPS.Color = Color.Red;
        txtFPS.Alignment = TextAlignment.UpperLeft;
    }

    protected override void Start() => timeLeft = updateInterval;

    protected override void Update()
    {
        var real = Time.UnscaledDeltaTime;
        timeLeft -= real;
        if (real > 0f)
            accum += Time.TimeScale / real;
        frames++;
        if (timeLeft > TOLERANCE)
            return;
        strFPSValue = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", accum / frames);
        if (txtFPS is { IsAlive: true } text)
            text.Value = strFPSValue;
        accum = 0f;
        frames = 0;
        timeLeft = updateInterval;
    }
}
