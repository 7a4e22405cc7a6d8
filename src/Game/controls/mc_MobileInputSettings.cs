using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// The controls' tuning, shipped once as the named resource "MobileInputSettings": touch-pad sensitivities and
/// the auto-fire parameters. Changes made while playing last until the program ends; nothing saves them.
/// </summary>
public sealed class mc_MobileInputSettings : DataAsset
{
    public const string ResourceName = "MobileInputSettings";

    static mc_MobileInputSettings? s_instance;

    public bool m_UseKeyboardOnEditor = true;
    public float touchPadVerticalSensitivity = 2f;
    public float touchPadHorizontalSensitivity = 2f;
    public bool useAutoFire;
    public float waitBeforeFire = 1f;
    public float viewDetectionRange = 50f;

    /// <summary>Frame Rate of the raycast detection, 1 = a raycast per frame.</summary>
    public int detectRate = 10;

    public mc_MobileInputSettings()
        : base(ResourceName)
    {
    }

    /// <summary>There is no editor on a player's machine, so the keyboard option never applies.</summary>
    public bool UseKeyboardOnEditor => false;

    /// <summary>The shipped asset, loaded on first use and kept; null when the resource is missing or of another kind.</summary>
    public static mc_MobileInputSettings? Instance
    {
        get
        {
            if (s_instance is null || s_instance.IsDestroyed)
                s_instance = Resources.Load<mc_MobileInputSettings>(ResourceName);
            return s_instance;
        }
    }

    static mc_MobileInputSettings() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => s_instance = null;
}
