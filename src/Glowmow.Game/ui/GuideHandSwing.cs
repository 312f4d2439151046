using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;

/// <summary>
/// Moves the guide's hand to and fro along the swipe arc, so the first level shows the drag rather than
/// telling it. The top centre of the hand's rectangle (pivoted at its bottom centre) follows a circle
/// through <see cref="Apex"/>, its top point, in the parent's reference units.
/// </summary>
public sealed class GuideHandSwing : Behaviour
{
    /// <summary>Top point of the arc, as an anchored position of the hand's fingertip.</summary>
    public Vector2 Apex;

    public float Radius = 500f;

    /// <summary>Largest turn either side of the apex, degrees.</summary>
    public float MaxAngle = 28f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period = 2.2f;

    float timer;
    RectTransform? rect;

    protected override void Awake() => rect = RectTransform.Of(GameObject);

    protected override void OnEnable()
    {
        timer = 0f;
        Place();
    }

    protected override void Update()
    {
        timer = (timer + Time.DeltaTime) % MathF.Max(Period, 0.01f);
        Place();
    }

    void Place()
    {
        if (rect is not { } rt)
            return;
        var turn = float.DegreesToRadians(MaxAngle) * MathF.Sin(timer / MathF.Max(Period, 0.01f) * MathF.Tau);
        var tip = Apex + new Vector2(Radius * MathF.Sin(turn), Radius * (MathF.Cos(turn) - 1f));
        rt.AnchoredPosition = tip - new Vector2(0f, rt.SizeDelta.Y);
    }
}
