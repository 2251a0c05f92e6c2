using System.Collections;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Plays a list of animation steps one after the other on its own object: position, rotation and
/// scale axis by axis and (interface elements) transparency, to the step's values or from them.
/// After the last step it raises <see cref="evFinishEnd"/> and, when asked, snaps back to the pose
/// it captured at set-up and plays the list again. Disabling the object returns it to that pose.
/// </summary>
public sealed class comSkerrAnimationTool2025 : Component
{
    public bool IsStartWhenEnable = true;
    public bool IsLoopAfterEnded;
    public bool IsCanvasGroupAlpha0_atInit;
    public List<animation_data> animation_data = new();
    public SceneEvent evFinishEnd = new();

    public bool IsReady;
    public int seqId;
    public Vector3 posOri;
    public Vector3 rotateOri;
    public Vector3 scaleOri = Vector3.One;
    public Vector2 rectOri;
    public float alphaOri;
    public string[] easeList =
    {
        "easeOutBack", "easeInBack", "easeOutQuint", "easeInQuint", "easeOutSine", "easeInSine",
        "linear", "easeOutBounce", "easeInBounce", "easeOutElastic", "easeInElastic",
    };
    public RoutineHandle? coIEnumeratorAll;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasgroup;

    protected override void OnEnable()
    {
        if (IsStartWhenEnable) Start_Animation();
    }

    protected override void OnDisable()
    {
        if (IsReady) ResetToOriginal();
    }

    /// <summary>Sets up once, then plays the list from its first step; tweens still running from
    /// an interrupted step run on to their end.</summary>
    public void Start_Animation()
    {
        Init();
        StopRoutine(coIEnumeratorAll);
        coIEnumeratorAll = StartRoutine(AnimationSeq());
    }

    /// <summary>Stops the sequence; tweens already running go on to their end.</summary>
    public void ResetIEnumerator()
    {
        StopRoutine(coIEnumeratorAll);
        coIEnumeratorAll = null;
    }

    public void UpdateAlpha(float n)
    {
        if (rectTransform != null && canvasgroup != null) canvasgroup.Alpha = n;
    }

    public void UpdateUIPosition(Vector2 v)
    {
        if (rectTransform != null) rectTransform.AnchoredPosition = v;
    }

    public string GetEaseName(enumEaseList e) => easeList[(int)e];

    private void Init()
    {
        if (IsReady) return;
        var t = Transform;
        posOri = t.LocalPosition;
        rotateOri = t.LocalEulerAngles;
        scaleOri = t.LocalScale;
        rectTransform = RectTransform;
        if (rectTransform != null)
        {
            rectOri = rectTransform.AnchoredPosition;
            canvasgroup = GetComponent<CanvasGroup>() ?? SceneObject.Add<CanvasGroup>();
            if (IsCanvasGroupAlpha0_atInit) canvasgroup.Alpha = 0f;
            alphaOri = canvasgroup.Alpha;
        }
        IsReady = true;
    }

    private IEnumerator AnimationSeq()
    {
        for (int i = 0; i < animation_data.Count; i++)
        {
            var s = animation_data[i];
            if (s == null) continue;
            PlayStep(s);
            yield return new WaitForSeconds(s.time);
        }
        yield return WaitForEndOfFrame.Instance;
        evFinishEnd.Invoke();
        if (IsLoopAfterEnded)
        {
            ResetToOriginal();
            Start_Animation();
        }
    }

    // A move, turn or resize of a step does not cut one of its kind that a restart interrupted:
    // that one runs to its end.
    private void PlayStep(animation_data s)
    {
        bool from = s.tween == enumTweenList.from;
        string ease = GetEaseName(s.ease);

        if (Given(s.posX) || Given(s.posY) || Given(s.posZ))
        {
            var args = StepTable(s.time, ease);
            if (rectTransform != null)
            {
                var a = rectTransform.AnchoredPosition;
                var target = new Vector2(Given(s.posX) ? Number(s.posX) : a.X, Given(s.posY) ? Number(s.posY) : a.Y);
                args["onupdate"] = nameof(UpdateUIPosition);
                args["from"] = from ? target : a;
                args["to"] = from ? a : target;
                Tween.ValueTo(SceneObject, args);
            }
            else
            {
                AddAxes(args, s.posX, s.posY, s.posZ);
                if (from) Tween.MoveFrom(SceneObject, args); else Tween.MoveTo(SceneObject, args);
            }
        }
        if (Given(s.rotateX) || Given(s.rotateY) || Given(s.rotateZ))
        {
            var args = StepTable(s.time, ease);
            AddAxes(args, s.rotateX, s.rotateY, s.rotateZ);
            if (from) Tween.RotateFrom(SceneObject, args); else Tween.RotateTo(SceneObject, args);
        }
        if (Given(s.scaleX) || Given(s.scaleY) || Given(s.scaleZ))
        {
            var args = StepTable(s.time, ease);
            AddAxes(args, s.scaleX, s.scaleY, s.scaleZ);
            if (from) Tween.ScaleFrom(SceneObject, args); else Tween.ScaleTo(SceneObject, args);
        }
        if (Given(s.alpha) && rectTransform != null && canvasgroup != null)
        {
            var args = StepTable(s.time, ease);
            args["onupdate"] = nameof(UpdateAlpha);
            float a = Number(s.alpha), c = canvasgroup.Alpha;
            args["from"] = from ? a : c;
            args["to"] = from ? c : a;
            Tween.ValueTo(SceneObject, args);
        }
    }

    /// <summary>Back to the pose captured at set-up, every tween of the object stopped.</summary>
    public void ResetToOriginal()
    {
        Tween.Stop(SceneObject);
        seqId = 0;
        var t = Transform;
        t.LocalScale = scaleOri;
        t.LocalEulerAngles = rotateOri;
        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = rectOri;
            if (canvasgroup != null) canvasgroup.Alpha = alphaOri;
        }
        else t.LocalPosition = posOri;
    }

    private static Dictionary<string, object?> StepTable(float time, string ease)
        => Tween.Hash("time", time, "easetype", ease, "islocal", true, "replace", false);

    private static void AddAxes(Dictionary<string, object?> args, string x, string y, string z)
    {
        if (Given(x)) args["x"] = Number(x);
        if (Given(y)) args["y"] = Number(y);
        if (Given(z)) args["z"] = Number(z);
    }

    private static bool Given(string? s) => !string.IsNullOrEmpty(s);

    private static float Number(string s) => GenericFunction._Easy.EasyString_ToFloat(s);
}
