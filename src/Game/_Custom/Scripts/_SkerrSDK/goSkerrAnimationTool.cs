using System.Collections;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Entry and exit animation of a panel or an object: position, rotation, uniform scale and (on an
/// interface element) canvas-group transparency tweened together from or to the values set in the
/// scene. The automatic set (<c>S_...</c>) plays whenever the object is enabled and may loop; the
/// called set (<c>C_...</c>) plays on <see cref="Start_CallStart_Animation"/>, typically as the exit.
/// Each run can end by disabling the component, deactivating the object and raising an event.
/// Interface elements move their anchored position; other objects their local position.
/// <code>
/// var anim = window.SceneObject.Add&lt;goSkerrAnimationTool&gt;();   // brings its canvas group
/// anim.S_Scale = "0.8"; anim.S_Alpha = "0"; anim.S_Time = 0.3f;       // grows and fades in
/// anim.C_Alpha = "0"; anim.C_isDisableGoAfterEnd = true;             // fades out, then hides
/// </code>
/// </summary>
[RequireComponent(typeof(CanvasGroup))]
public sealed class goSkerrAnimationTool : Component
{
    /// <summary>The set that plays.</summary>
    public enum enumAnimation { AutoStart = 0, CallStart = 1 }

    /// <summary>Direction of a set's tweens. (The step-sequence tool's enumeration of this name numbers them the other way round.)</summary>
    public enum enumTweenList { from = 0, to = 1 }

    /// <summary>The screen side that scales interface positions given in the 1080x1920 layout.</summary>
    public enum enumCalePositionRefList { width = 0, height = 1, none = 2 }

    /// <summary>The ease curves; each value's name is the tweening facility's ease type.</summary>
    public enum enumEaseList
    {
        easeOutBack = 0, easeInBack = 1, easeOutQuint = 2, easeInQuint = 3, easeOutSine = 4, easeInSine = 5,
        linear = 6, easeOutBounce = 7, easeInBounce = 8, easeOutElastic = 9, easeInElastic = 10,
    }

    /// <summary>Each ease's mirror, by ease value: the out curve of a family and its in curve swap; linear stays.</summary>
    private static readonly enumEaseList[] MirrorEase =
    {
        enumEaseList.easeInBack, enumEaseList.easeOutBack, enumEaseList.easeInQuint, enumEaseList.easeOutQuint,
        enumEaseList.easeInSine, enumEaseList.easeOutSine, enumEaseList.linear, enumEaseList.easeInBounce,
        enumEaseList.easeOutBounce, enumEaseList.easeInElastic, enumEaseList.easeOutElastic,
    };

    /// <summary>The reference layout's size, in which the scenes give interface positions.</summary>
    private const float LayoutWidth = 1080f, LayoutHeight = 1920f;

    public bool isPos0NotMove = true;
    public Vector3 vPositionOriginal;
    public Vector3 vRotationOriginal;
    public Vector3 vScaleOriginal = Vector3.One;
    public Vector2 vRectTransformAnchorOriginal;
    public float nAlphaOriginal;
    public float nAlphaBeforeHide;
    public RoutineHandle? coIEnumeratorAll;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasgroup;
    public int nWhichAnimationUsing;
    public string[] sEaseList =
    {
        "easeOutBack", "easeInBack", "easeOutQuint", "easeInQuint", "easeOutSine", "easeInSine",
        "linear", "easeOutBounce", "easeInBounce", "easeOutElastic", "easeInElastic",
    };
    public enumCalePositionRefList RectTranfromCalePositionRef = enumCalePositionRefList.none;

    public bool S_isStartWhenEnable = true;
    public bool S_IsLoop;
    public bool S_IsReverse;
    public bool S_isDisableScriptAfterEnd;
    public bool S_isDisableGoAfterEnd;
    public bool S_isHideAllBeforeStart = true;
    public bool S_isResetBeforeStart = true;
    public enumTweenList S_enumTween = enumTweenList.from;
    public float S_Delay;
    public Vector3 S_Position;
    public Vector3 S_Rotation;
    public string S_Scale = "";
    public string S_Alpha = "";
    public float S_Time = 1f;
    public enumEaseList S_Ease = enumEaseList.easeOutBack;
    public SceneEvent S_evFinishEnd = new();

    public bool C_isDisableScriptAfterEnd;
    public bool C_isDisableGoAfterEnd;
    public bool C_isHideAllBeforeStart;
    public bool C_isResetBeforeStart;
    public enumTweenList C_enumTween = enumTweenList.to;
    public float C_Delay;
    public Vector3 C_Position;
    public Vector3 C_Rotation;
    public string C_Scale = "";
    public string C_Alpha = "";
    public float C_Time = 1f;
    public enumEaseList C_Ease = enumEaseList.easeOutBack;
    public SceneEvent C_evFinishEnd = new();

    public bool IsReady;

    // What a run has hidden and not yet given back: a run that is cut short gives it back, so an
    // element never stays invisible (or at scale 0) for good.
    private bool _isAlphaHidden;
    private bool _isScaleHidden;
    // Counts the runs ended or replaced: a repeating run whose end event stopped it or started
    // another one leaves it at that instead of starting its next pass over it.
    private int _runCount;

    private bool IsCalled => nWhichAnimationUsing == (int)enumAnimation.CallStart;

    // ---- engine calls --------------------------------------------------------------------------

    protected override void OnEnable()
    {
        SetUp();
        if (S_isStartWhenEnable) Start_AutoStart_Animation();
    }

    protected override void Start() => SetUp();

    protected override void OnDisable()
    {
        if (!IsReady) return;
        Tween.Stop(SceneObject);
        // a deactivated object's routine ends with it: give back what that run hid
        if (!SceneObject.ActiveInHierarchy) RestoreHidden();
    }

    // ---- public operations ---------------------------------------------------------------------

    /// <summary>Plays the automatic set (once set up, on an active object).</summary>
    public void Start_AutoStart_Animation()
    {
        if (!IsReady || !SceneObject.ActiveInHierarchy) return;
        nWhichAnimationUsing = (int)enumAnimation.AutoStart;
        CheckDelayBeforeStartAnimation();
    }

    /// <summary>Plays the called set (the exit animation).</summary>
    public void Start_CallStart_Animation()
    {
        SetUp();
        if (!IsReady) return;
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Message("Do not call Start_AutoStart_Animation before ready at " + SceneObject.Name);
            return;
        }
        nWhichAnimationUsing = (int)enumAnimation.CallStart;
        CheckDelayBeforeStartAnimation();
    }

    /// <summary>Stops the tweens and the run; the object stays where it is and no end action happens.</summary>
    public void StopAnimation()
    {
        Tween.Stop(SceneObject);
        ResetIEnumerator();
    }

    /// <summary>Stops, then returns to the captured pose without hiding (the scale stays as it is).</summary>
    public void ResetAndStop()
    {
        StopAnimation();
        ResetToOriginal(false);
    }

    /// <summary>Stops the run only; tweens already running go on to their end.</summary>
    public void ResetIEnumerator()
    {
        if (coIEnumeratorAll != null) StopRoutine(coIEnumeratorAll);
        coIEnumeratorAll = null;
        _runCount++;
        RestoreHidden();
    }

    public void SetStartWhenEnable(bool b) => S_isStartWhenEnable = b;

    /// <summary>Per-step call of the transparency tween.</summary>
    public void UpdateAlpha(float n)
    {
        if (rectTransform != null && canvasgroup != null) canvasgroup.Alpha = n;
    }

    /// <summary>Per-step call of the interface position tween.</summary>
    public void UpdateUIPosition(Vector2 v)
    {
        if (rectTransform != null) rectTransform.AnchoredPosition = v;
    }

    // ---- set-up and the run --------------------------------------------------------------------

    private void SetUp()
    {
        if (IsReady || !IsAlive) return;
        vPositionOriginal = Transform.LocalPosition;
        vRotationOriginal = Transform.LocalEulerAngles;
        vScaleOriginal = Transform.LocalScale;
        rectTransform = SceneObject.RectTransform;
        if (rectTransform != null)
        {
            vRectTransformAnchorOriginal = rectTransform.AnchoredPosition;
            canvasgroup = GetComponent<CanvasGroup>();
            if (canvasgroup != null) nAlphaOriginal = canvasgroup.Alpha;
        }
        IsReady = true;
    }

    private void CheckDelayBeforeStartAnimation()
    {
        float delay = MathF.Max(0f, IsCalled ? C_Delay : S_Delay);
        Tween.Stop(SceneObject);
        ResetIEnumerator();
        coIEnumeratorAll = delay > 0f ? StartRoutine(DelayBeforeStartAnimation(delay)) : StartRoutine(StartAnimation());
    }

    private IEnumerator DelayBeforeStartAnimation(float n)
    {
        Hide();
        yield return new WaitForSeconds(n);
        Show();
        coIEnumeratorAll = StartRoutine(StartAnimation());
    }

    private bool HideSetting => IsCalled ? C_isHideAllBeforeStart : S_isHideAllBeforeStart;

    private void Hide()
    {
        if (!HideSetting || rectTransform == null || canvasgroup == null) return;
        nAlphaBeforeHide = canvasgroup.Alpha;
        canvasgroup.Alpha = 0f;
        _isAlphaHidden = true;
    }

    private void Show()
    {
        if (!_isAlphaHidden) return;
        _isAlphaHidden = false;
        if (canvasgroup != null) canvasgroup.Alpha = nAlphaBeforeHide;
    }

    private void RestoreHidden()
    {
        Show();
        ShowAfterReset();
    }

    private IEnumerator StartAnimation()
    {
        if (IsCalled)
        {
            if (C_isResetBeforeStart)
            {
                ResetToOriginal(false);
                yield return WaitForEndOfFrame.Instance;
            }
            PlaySet(C_Position, C_Rotation, C_Scale, C_Alpha, C_Time, C_Ease, C_enumTween);
            yield return new WaitForSeconds(C_Time);
            EndActions(C_isDisableScriptAfterEnd, C_isDisableGoAfterEnd, C_evFinishEnd);
            yield break;
        }

        if (S_isResetBeforeStart)
        {
            ResetToOriginal(true);
            if (!S_IsLoop) yield return WaitForEndOfFrame.Instance;
            ShowAfterReset();
        }
        PlaySet(S_Position, S_Rotation, S_Scale, S_Alpha, S_Time, S_Ease, S_enumTween);
        yield return new WaitForSeconds(S_Time);
        int run = _runCount;
        EndActions(S_isDisableScriptAfterEnd, S_isDisableGoAfterEnd, S_evFinishEnd);
        if (!S_IsLoop || run != _runCount) yield break;
        if (S_IsReverse) ReverseAnimation();
        else ResetToOriginal(false);
        if (SceneObject.ActiveInHierarchy)
        {
            nWhichAnimationUsing = (int)enumAnimation.AutoStart;
            CheckDelayBeforeStartAnimation();   // replaces this routine
        }
    }

    private void PlaySet(Vector3 position, Vector3 rotation, string scale, string alpha, float time, enumEaseList ease, enumTweenList tween)
    {
        AnimationPosition(position, time, ease, tween);
        AnimationRotation(rotation, time, ease, tween);
        AnimationScale(scale, time, ease, tween);
        AnimationAlpha(alpha, time, ease, tween);
    }

    private void EndActions(bool disableScript, bool disableGo, SceneEvent finished)
    {
        if (disableScript)
        {
            var first = GetComponent<goSkerrAnimationTool>();
            if (first != null) first.Enabled = false;
        }
        if (disableGo) SceneObject.SetActive(false);
        finished.Invoke();
    }

    /// <summary>Back to the captured pose; with <paramref name="IsHideAfterReset"/> the scale goes to 0
    /// (<see cref="ShowAfterReset"/> gives it back).</summary>
    private void ResetToOriginal(bool IsHideAfterReset)
    {
        Tween.Stop(SceneObject);
        Transform.LocalEulerAngles = vRotationOriginal;
        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = vRectTransformAnchorOriginal;
            if (canvasgroup != null) canvasgroup.Alpha = nAlphaOriginal;
            _isAlphaHidden = false;
        }
        else Transform.LocalPosition = vPositionOriginal;
        if (IsHideAfterReset) HideAfterReset();
    }

    private void HideAfterReset()
    {
        Transform.LocalScale = Vector3.Zero;
        _isScaleHidden = true;
    }

    private void ShowAfterReset()
    {
        if (!_isScaleHidden) return;
        _isScaleHidden = false;
        Transform.LocalScale = vScaleOriginal;
    }

    // ---- the four tweens -----------------------------------------------------------------------

    private void AnimationPosition(Vector3 position, float time, enumEaseList ease, enumTweenList enumTween)
    {
        if (isPos0NotMove && position == Vector3.Zero) return;
        string easeName = GetEaseName((int)ease);
        if (rectTransform != null)
        {
            var a = rectTransform.AnchoredPosition;
            float f = CalePositionRef((int)RectTranfromCalePositionRef);
            var target = new Vector2(
                isPos0NotMove && position.X == 0f ? a.X : position.X * f,
                isPos0NotMove && position.Y == 0f ? a.Y : position.Y * f);
            if (enumTween == enumTweenList.to)
                Tween.ValueTo(SceneObject, Tween.Hash("from", a, "to", target, "time", time, "onupdate", nameof(UpdateUIPosition), "easetype", easeName));
            else
            {
                Tween.ValueTo(SceneObject, Tween.Hash("from", target, "to", a, "time", time, "onupdate", nameof(UpdateUIPosition), "easetype", easeName));
                rectTransform.AnchoredPosition = target;
            }
            return;
        }
        var v = KeepZeroAxes(position, Transform.LocalPosition);
        var args = Tween.Hash("x", v.X, "y", v.Y, "z", v.Z, "time", time, "easetype", easeName, "islocal", true);
        if (enumTween == enumTweenList.to) Tween.MoveTo(SceneObject, args);
        else Tween.MoveFrom(SceneObject, args);
    }

    private void AnimationRotation(Vector3 rotation, float time, enumEaseList ease, enumTweenList enumTween)
    {
        if (isPos0NotMove && rotation == Vector3.Zero) return;
        var v = KeepZeroAxes(rotation, Transform.LocalEulerAngles);
        var args = Tween.Hash("x", v.X, "y", v.Y, "z", v.Z, "time", time, "easetype", GetEaseName((int)ease), "islocal", true);
        if (enumTween == enumTweenList.to) Tween.RotateTo(SceneObject, args);
        else Tween.RotateFrom(SceneObject, args);
    }

    private void AnimationScale(string scale, float time, enumEaseList ease, enumTweenList enumTween)
    {
        if (string.IsNullOrEmpty(scale)) return;
        float s = GenericFunction._Easy.EasyString_ToFloat(scale);
        var args = Tween.Hash("x", s, "y", s, "z", s, "time", time, "easetype", GetEaseName((int)ease), "islocal", true);
        if (enumTween == enumTweenList.to) Tween.ScaleTo(SceneObject, args);
        else Tween.ScaleFrom(SceneObject, args);
    }

    private void AnimationAlpha(string alpha, float time, enumEaseList ease, enumTweenList enumTween)
    {
        if (string.IsNullOrEmpty(alpha) || rectTransform == null || canvasgroup == null) return;
        float a = GenericFunction._Easy.EasyString_ToFloat(alpha);
        float c = canvasgroup.Alpha;
        string easeName = GetEaseName((int)ease);
        if (enumTween == enumTweenList.to)
            Tween.ValueTo(SceneObject, Tween.Hash("from", c, "to", a, "time", time, "onupdate", nameof(UpdateAlpha), "easetype", easeName));
        else
        {
            Tween.ValueTo(SceneObject, Tween.Hash("from", a, "to", c, "time", time, "onupdate", nameof(UpdateAlpha), "easetype", easeName));
            canvasgroup.Alpha = a;
        }
    }

    /// <summary>With <see cref="isPos0NotMove"/>, an axis given as 0 keeps the present value.</summary>
    private Vector3 KeepZeroAxes(Vector3 given, Vector3 present) => !isPos0NotMove ? given : new Vector3(
        given.X == 0f ? present.X : given.X,
        given.Y == 0f ? present.Y : given.Y,
        given.Z == 0f ? present.Z : given.Z);

    public string GetEaseName(int n) => (uint)n < (uint)sEaseList.Length ? sEaseList[n] : sEaseList[0];

    /// <summary>The factor that scales a layout position to the screen: width/1080, height/1920 or 1.</summary>
    public static float CalePositionRef(int n) => (enumCalePositionRefList)n switch
    {
        enumCalePositionRefList.width => Screen.Width / LayoutWidth,
        enumCalePositionRefList.height => Screen.Height / LayoutHeight,
        _ => 1f,
    };

    /// <summary>Swaps the automatic set's direction and mirrors its ease (out becomes in; linear stays).</summary>
    public void ReverseAnimation()
    {
        S_enumTween = S_enumTween == enumTweenList.from ? enumTweenList.to : enumTweenList.from;
        S_Ease = MirrorEase[(int)S_Ease];
    }
}
