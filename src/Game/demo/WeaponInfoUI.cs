using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Demo;

/// <summary>Writes the current weapon's clip and reserve, "clip/reserve", into the slot switcher's ammunition text.</summary>
public sealed class WeaponInfoUI : Component
{
    static WeaponInfoUI? s_Instance;

    [NonSerialized] bool m_Reported;

    /// <summary>The info UI activated last; null once it is gone.</summary>
    public static WeaponInfoUI? Instance => s_Instance;

    public void UpdateAmmoAmount(int amount, int magazine)
    {
        if (mc_SlotSwitcher.Instance?.AmmoText is { } text)
        {
            text.Content = NumberText.Pair(amount, magazine);
            return;
        }
        if (m_Reported)
            return;
        m_Reported = true;
        Log.Error($"WeaponInfoUI on '{SceneObject.Name}' finds no slot switcher with an AmmoText; the ammunition is not shown.");
    }

    /// <summary>For a toggle wired in the scene: switches the controls' auto fire on or off.</summary>
    public void SetAutoFire(bool value)
    {
        if (mc_MobileInputSettings.Instance is null)
        {
            Log.Error("WeaponInfoUI.SetAutoFire: the controls settings are not loaded; auto fire is unchanged.");
            return;
        }
        mc_MobileInput.EnableAutoFire = value;
    }

    protected override void OnEnable() => s_Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
            s_Instance = null;
    }

    static WeaponInfoUI() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => s_Instance = null;
}
