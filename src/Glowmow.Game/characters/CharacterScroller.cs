using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Routines;
using PointerApi = Glowmow.Engine.Input.Input;
using Time = Glowmow.Engine.Timing.Time;

namespace Skiddle;

/// <summary>
/// The character carousel shown under the shop: drag sideways to scroll, release to snap to the model
/// nearest the centre, tap a model to snap to it. The current model spins slowly; a drag eases it back
/// to its rest pose. At start it builds the models and opens the main panel (which brings the shop).
/// </summary>
/// <remarks>
/// Layout, nearest-model searches and placement are in CharacterScroller.Layout.cs; the routines that
/// run across frames (snaps, spin, return to rest) in CharacterScroller.Routines.cs.
/// </remarks>
public sealed partial class CharacterScroller : Behaviour
{
    const string SELECTION_LAYER = "CharacterSelectionUI";

    static readonly WorldLocal<CharacterScroller> instance = new();

    /// <summary>The running carousel of the current world, or none.</summary>
    public static CharacterScroller? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>Raised with one <see cref="Character"/> whenever the shop must show that character.</summary>
    public static readonly ClientEvent EventRefreshShopCharacter = new();

    /// <summary>The object with the camera that draws the models; set in the scene.</summary>
    public GameObject? characterScrollerCamera;

    /// <summary>Scale factor of models away from the centre.</summary>
    public float minScale = 1f;

    /// <summary>Scale factor of the model at the centre.</summary>
    public float maxScale = 1.5f;

    /// <summary>Line: distance between neighbouring models, local units.</summary>
    public float characterSpace = 3f;

    /// <summary>Line: how far the centre model is pushed along local +z.</summary>
    public float moveForwardAmount = 2f;

    /// <summary>Horizontal pointer travel in pixels before a press starts moving the carousel.</summary>
    public float swipeThresholdX = 5f;

    /// <summary>Spin of the current model, degrees per second.</summary>
    public float rotateSpeed = 30f;

    /// <summary>Line: snap duration in seconds; circle: snap time constant.</summary>
    public float snapTime = 0.3f;

    /// <summary>Speed of the return to the rest pose, degrees per second.</summary>
    public float resetRotateSpeed = 180f;

    public ScrollerStyle scrollerStyle = ScrollerStyle.Line;

    /// <summary>Circle: ring radius, local units.</summary>
    public float characterScrollerRadius = 100f;

    /// <summary>Drag sensitivity.</summary>
    public float scrollSpeedFactor = 0.25f;

    /// <summary>Centre of the carousel: given in the carousel's local space, a world point from Start on.</summary>
    public Vector3 centerPoint;

    /// <summary>Base scale of every model.</summary>
    public Vector3 originalScale = Vector3.One;

    /// <summary>Rest pose of every model, world Euler angles in degrees.</summary>
    public Vector3 originalRotation = Vector3.Zero;

    /// <summary>The carousel's visible part; the shop panel shows and hides it.</summary>
    public GameObject? Root;

    /// <summary>The created models, in carousel order.</summary>
    public List<GameObject> listCharacter = [];

    /// <summary>The model at the centre.</summary>
    public GameObject? currentCharacter;

    /// <summary>The current model before the last change.</summary>
    public GameObject? lastCurrentCharacter;

    /// <summary>The spin of the current model.</summary>
    public Routine? rotateRoutine;

    // One snap at a time: a snap started while another runs would add both distances and carry the
    // model asked for past the centre. The new one takes over from where the models are.
    Routine? snapRoutine;

    void StartSnap(System.Collections.IEnumerator snap)
    {
        StopCoroutine(snapRoutine);
        snapRoutine = StartCoroutine(snap);
    }

    /// <summary>Pointer positions of the drag, screen pixels.</summary>
    public Vector3 startPos, endPos;

    /// <summary>Direction of the last drag step: (1, 0, 0) or (−1, 0, 0).</summary>
    public Vector3 dir;

    /// <summary>Scaled time since start at <see cref="startPos"/> and <see cref="endPos"/>.</summary>
    public float startTime, endTime;

    public bool isCurrentCharacterRotating;

    /// <summary>The current press has turned into a drag; a tap is honoured only while this is false.</summary>
    public bool HasMoved { get; private set; }

    /// <summary>Index of the model that is current at start.</summary>
    public int currentCharacterIndex;

    /// <summary>Circle: angle between neighbouring models, radians (2π / number of models from Start on).</summary>
    public float characterAngleSpace = 1f;

    /// <summary>Circle: ring rotation in radians, kept in 0 … 2π.</summary>
    public float currentAngle;

    /// <summary>The centre point in the carousel's local space.</summary>
    Vector3 LocalCenter => Transform.InverseTransformPoint(centerPoint);

    protected override void Awake()
    {
        // The newest carousel is the live one: an older one (from an earlier scene) goes.
        if (Instance is { IsAlive: true } older && !ReferenceEquals(older, this))
            GameObject.Destroy(older.GameObject);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    protected override void OnEnable()
    {
        // Deactivating the carousel (the shop closing) ends its routines; the spin comes back with it.
        if (currentCharacter is { IsAlive: true })
            StartRotateCurrentCharacter();
    }

    protected override void Start()
    {
        // Replaced by a newer carousel before its first frame: that one builds the models and opens the panels.
        if (!ReferenceEquals(Instance, this))
            return;
        var templates = CharacterManager.Instance?.characters ?? [];
        var n = templates.Length;
        currentCharacterIndex = Math.Clamp(CharacterManager.CurrentCharacterIndex, 0, Math.Max(0, n - 1));
        centerPoint = Transform.TransformPoint(centerPoint);
        if (characterScrollerCamera?.GetComponent<Camera>() is { } camera)
            camera.Orthographic = scrollerStyle == ScrollerStyle.Line;
        if (n > 0)
        {
            characterAngleSpace = MathF.Tau / n;
            currentAngle = characterAngleSpace * currentCharacterIndex;
            SpawnChars();
            StartRotateCurrentCharacter();
        }
        Root?.SetActive(false);
        global::MainPanel.Show();
    }

    /// <summary>Builds one model per template of the character manager, laid out around the current one.</summary>
    internal void SpawnChars()
    {
        var templates = CharacterManager.Instance!.characters;
        var localCenter = LocalCenter;
        var layer = Layers.IndexOf(SELECTION_LAYER);
        for (var i = 0; i < templates.Length; i++)
        {
            var model = GameObject.Instantiate(templates[i]);
            var tf = model.Transform;
            tf.Position = centerPoint;
            tf.Rotation = MathUtil.Euler(originalRotation);
            if (model.GetComponent<Character>() is { } character)
                character.characterSequenceNumber = i;
            listCharacter.Add(model);
            tf.LocalScale = originalScale;
            tf.SetParent(Transform, keepWorld: true);
            if (scrollerStyle == ScrollerStyle.Circle)
            {
                var theta = characterAngleSpace * i - currentAngle;
                tf.LocalPosition = localCenter + new Vector3(MathF.Sin(theta), 0f, -MathF.Cos(theta)) * characterScrollerRadius;
            }
            else
            {
                tf.LocalPosition += new Vector3(characterSpace * (i - currentCharacterIndex), 0f, 0f);
            }
            model.Layer = layer;
            if (tf.ChildCount > 0)
            {
                var first = tf.GetChild(0);
                for (var c = 0; c < first.ChildCount; c++)
                    first.GetChild(c).GameObject.Layer = layer;
            }
        }
        currentCharacter = listCharacter[currentCharacterIndex];
        var current = currentCharacter.Transform;
        current.LocalScale = maxScale * originalScale;
        if (scrollerStyle == ScrollerStyle.Line)
            current.LocalPosition += new Vector3(0f, 0f, moveForwardAmount);
        lastCurrentCharacter = null;
    }

    // Reads the game pointer, not the raw one: a press that begins on a shop button belongs to the
    // button and must not scroll the carousel. The shop keeps the carousel's band free of raycast
    // targets, so a drag there is the game's.
    protected override void Update()
    {
        if (PointerApi.GamePointerDown)
        {
            startPos = Screen3(PointerApi.PointerPosition);
            startTime = (float)Time.Elapsed;
            HasMoved = false;
        }
        else if (PointerApi.GamePointerHeld)
        {
            Drag();
        }

        if (PointerApi.GamePointerUp && HasMoved)
        {
            lastCurrentCharacter = currentCharacter;
            if (scrollerStyle == ScrollerStyle.Circle)
            {
                currentCharacter = FindCharacterNearestToCenterCircleVer();
                StartSnap(SnapAndRotateCircleVer());
            }
            else
            {
                currentCharacter = FindCharacterNearestToCenter();
                if (currentCharacter is not null)
                    StartSnap(SnapAndRotate(LocalCenter.X - currentCharacter.Transform.LocalPosition.X));
            }
            RefreshUI();
        }
    }

    void Drag()
    {
        endPos = Screen3(PointerApi.PointerPosition);
        endTime = (float)Time.Elapsed;
        var dx = MathF.Abs(startPos.X - endPos.X);
        // Below the threshold the start point stays, so small movements add up.
        if (dx < swipeThresholdX)
            return;
        HasMoved = true;
        if (isCurrentCharacterRotating)
            StopRotateCurrentCharacter(true);
        dir = startPos.X - endPos.X < 0f ? Vector3.UnitX : -Vector3.UnitX;
        var interval = endTime - startTime;
        // With time frozen (scale 0) the drag speed is undefined: dividing by a zero interval would put
        // NaN into every model's position. A frozen frame moves nothing, as it would with time running.
        var v = interval > 0f ? dir * (dx / interval / 10f * scrollSpeedFactor * Time.DeltaTime) : Vector3.Zero;
        currentAngle = WrapAngle(currentAngle + v.X * characterAngleSpace / -5f);
        for (var i = 0; i < listCharacter.Count; i++)
        {
            var model = listCharacter[i];
            if (scrollerStyle == ScrollerStyle.Circle)
                MoveAndScaleCircleVer(model.Transform, i);
            else
                MoveAndScale(model.Transform, v);
        }
        startPos = endPos;
        startTime = endTime;
    }

    static Vector3 Screen3(Vector2 pixel) => new(pixel.X, pixel.Y, 0f);

    /// <summary>Into 0 … 2π by one turn at most, as a drag or snap step never moves further.</summary>
    static float WrapAngle(float angle)
    {
        if (angle > MathF.Tau)
            return angle - MathF.Tau;
        if (angle < 0f)
            return angle + MathF.Tau;
        return angle;
    }

    /// <summary>Called when a model is tapped: snaps to it, unless the press was a drag.</summary>
    public void ClickChange(Character _clickChar)
    {
        if (HasMoved || _clickChar is not { IsAlive: true })
            return;
        lastCurrentCharacter = currentCharacter;
        currentCharacter = _clickChar.GameObject;
        // Both styles: the line snap (a circle is put back on its ring by the next drag).
        StartSnap(SnapAndRotate(LocalCenter.X - currentCharacter.Transform.LocalPosition.X));
        RefreshUI();
    }

    /// <summary>Tells the shop to show the character at the centre.</summary>
    public void RefreshUI()
    {
        if (currentCharacter is { IsAlive: true } model && model.GetComponent<Character>() is { } character)
            EventRefreshShopCharacter.Trigger(character);
    }

    /// <summary>The first other model, in carousel order, that is in use goes back to CanEquip.</summary>
    public void RefreshCharacterState(Character _nowChar)
    {
        foreach (var model in listCharacter)
        {
            if (!model.IsAlive || model.GetComponent<Character>() is not { } character || ReferenceEquals(character, _nowChar))
                continue;
            if (character.Info is { } info && info.State == CharacterState.Using)
            {
                info.State = CharacterState.CanEquip;
                return;
            }
        }
    }
}
