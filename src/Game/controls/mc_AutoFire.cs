using System.Collections;
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// Fires for the player who keeps a target in the middle of the view: every few frames a ray goes straight ahead
/// from the camera; while it rests on a tagged object a bar fills over the waiting time, and once that time has
/// passed <see cref="isTriggered"/> answers true. One per level, reached through <see cref="Instance"/>.
/// </summary>
public sealed class mc_AutoFire : Component
{
    public enum FillBarMethod
    {
        ImageFill = 0,
        ImageWidth = 1,
    }

    static mc_AutoFire? s_instance;

    public Camera? playerCamera;
    public FillBarMethod fillBarMethod = FillBarMethod.ImageWidth;

    /// <summary>Width step of the bar in <see cref="FillBarMethod.ImageWidth"/> mode, UI units.</summary>
    public float roundProgressBy = 10f;

    public string[] detectionTags = [];
    public SceneObject? waitProgressUI;
    public Image? waitProgressBar;

    [NonSerialized] public Ray ray;
    [NonSerialized] public RaycastHit raycastHit;

    /// <summary>Game time at which the current target was first seen.</summary>
    [NonSerialized] public float detectTime;
    [NonSerialized] public bool hasDetectedSomething;
    [NonSerialized] public UIRect? barFillRect;
    [NonSerialized] public Vector2 defaultSize;

    public static mc_AutoFire? Instance
    {
        get
        {
            if (!s_instance.IsAlive())
                s_instance = SceneObject.FindFirst<mc_AutoFire>();
            return s_instance;
        }
    }

    protected override void OnCreate()
    {
        waitProgressUI?.SetActive(false);
        if (waitProgressBar is not null)
        {
            barFillRect = waitProgressBar.UIRect;
            defaultSize = barFillRect.Size;
        }
    }

    protected override void OnUpdate()
    {
        if (playerCamera.IsAlive() && mc_MobileInputSettings.Instance is { useAutoFire: true })
            Detect();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    public bool isTriggered() => hasDetectedSomething && Time.GameTime - detectTime >= mc_MobileInputSettings.Instance!.waitBeforeFire;

    public void Detect()
    {
        var settings = mc_MobileInputSettings.Instance!;
        if (Time.FrameCount % Math.Max(settings.detectRate, 1) != 0)
            return;
        var view = playerCamera!.Transform;
        ray = new Ray(view.Position, VectorUtil.Normalized(view.Forward));
        if (!Physics.Raycast(ray, out raycastHit, settings.viewDetectionRange))
        {
            if (hasDetectedSomething)
                Undetect();
            hasDetectedSomething = false;
            return;
        }
        var tag = raycastHit.Collider!.SceneObject.Tag;
        foreach (var detectionTag in detectionTags)
        {
            if (!string.Equals(tag, detectionTag, StringComparison.Ordinal))
                continue;
            if (!hasDetectedSomething)
            {
                detectTime = Time.GameTime;
                StartRoutine(DisplayProgress());
            }
            hasDetectedSomething = true;
            return;
        }
        if (hasDetectedSomething)
            Undetect();
        hasDetectedSomething = false;
    }

    public void Undetect()
    {
        StopAllRoutines();
        waitProgressUI?.SetActive(false);
    }

    /// <summary>The bar filling over the waiting time; it runs on frame time and ends by itself.</summary>
    public IEnumerator DisplayProgress()
    {
        if (waitProgressUI is null)
            yield break;
        waitProgressUI.SetActive(true);
        var waitBeforeFire = mc_MobileInputSettings.Instance!.waitBeforeFire;
        var d = 0f;
        do
        {
            d += Time.DeltaTime / waitBeforeFire;
            if (fillBarMethod == FillBarMethod.ImageWidth)
            {
                if (barFillRect is not null)
                    barFillRect.SetSize(new Vector2(RoundOff(d * defaultSize.X, roundProgressBy), defaultSize.Y));
            }
            else if (waitProgressBar is not null)
            {
                waitProgressBar.FillAmount = d;
            }
            yield return null;
        }
        while (d < 1f);
        waitProgressUI.SetActive(false);
    }

    /// <summary><paramref name="i"/> to the nearest multiple of <paramref name="roundBy"/>, halves to the even multiple.</summary>
    public static float RoundOff(float i, float roundBy) => MathF.Round(i / roundBy, MidpointRounding.ToEven) * roundBy;

    static mc_AutoFire() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => s_instance = null;
}
