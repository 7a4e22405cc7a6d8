using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Player;

namespace TouchRange.Game.Shooting;

/// <summary>
/// The player's gun set, on the view: exactly one of its weapons is out at a time. The on-screen "Fire" button
/// starts firing on press and stops it on release; a click on "Switch" brings out the next weapon. Firing runs
/// in the frame, the breathing and roll sway in the physics step, the buttons in the UI's pointer phase.
/// </summary>
public sealed partial class EasyWeapon : Component
{
    public const string FireButtonName = "Fire";
    public const string SwitchButtonName = "Switch";
    public const string TakeOutState = "WeaponTakeOut";
    public const string FireState = "WeaponFire";

    /// <summary>How far a shot reaches, in world units.</summary>
    public const float Range = 1000f;

    /// <summary>Seconds between shots of a <see cref="EasyWeaponShootMode.Repeat"/> weapon, counted in whole frames.</summary>
    public const float RepeatInterval = 0.1f;

    /// <summary>How long a muzzle flash stays, in game time.</summary>
    public const float FlashLifetime = 0.5f;

    /// <summary>Height of the bob in local units (0.01 to 0.1 in the editor).</summary>
    public float beathRange = 0.05f;

    /// <summary>Rate of the bob's phase (0.001 to 1 in the editor); eased toward 0.05 while walking, 0.005 standing.</summary>
    public float beathSpeed = 0.25f;

    public MobileCharactorController? movementController;

    [NonSerialized]
    public EasyWeaponData[] weapons = [];

    /// <summary>Switch counter: one more per switch, never wrapped.</summary>
    public int currentWeaponIndex;

    [NonSerialized]
    public EasyWeaponData? currentWeapon;

    /// <summary>Position of the current weapon in <see cref="weapons"/>.</summary>
    public int currentWeaponIndex0;

    public float codeAniamtionTime;

    public bool isFire;

    public float shootTimer;

    public SimpleCrosshair? crosshair;

    /// <summary>
    /// Left where a shot strikes something that is not a target (a wall, the floor, a crate), so a player sees where
    /// a miss went and tells it from a hit at once: a hit throws the target's bright sparks and pops the marker.
    /// None: misses leave no mark.
    /// </summary>
    public SceneObject? missVFX;

    /// <summary>How long a miss mark stays, in game time.</summary>
    public const float MissMarkLifetime = 0.5f;

    /// <summary>Up to this distance (metres) a miss's puff has its made size; beyond, it grows with the distance.</summary>
    public const float MissMarkFullSizeDistance = 6f;

    static readonly int s_takeOutHash = Animator.StringToHash(TakeOutState);
    static readonly int s_fireHash = Animator.StringToHash(FireState);

    protected override void OnStart()
    {
        // The count is 0 on a fresh set, so this is the first weapon; a replay sets it beforehand to the weapon its
        // run took over from the run before.
        InitWeapon(currentWeaponIndex);
        HookUpButtons();
    }

    protected override void OnDestroy() => UnhookButtons();

    void HookUpButtons()
    {
        if (mc_MobileInput.Button(FireButtonName) is { } fire)
        {
            fire.onPointerDown.AddListener(WeaponBeginFire);
            fire.onPointerUp.AddListener(WeaponEndFire);
        }
        else
        {
            Log.Warning($"EasyWeapon on '{SceneObject.Name}': no on-screen button \"{FireButtonName}\" is registered, so the weapons cannot fire.");
        }
        if (mc_MobileInput.Button(SwitchButtonName) is { } change)
            change.onClick.AddListener(SwitchWeapon);
        else
            Log.Warning($"EasyWeapon on '{SceneObject.Name}': no on-screen button \"{SwitchButtonName}\" is registered, so the weapons cannot be switched.");
    }

    void UnhookButtons()
    {
        if (mc_MobileInput.Button(FireButtonName) is { } fire)
        {
            fire.onPointerDown.RemoveListener(WeaponBeginFire);
            fire.onPointerUp.RemoveListener(WeaponEndFire);
        }
        if (mc_MobileInput.Button(SwitchButtonName) is { } change)
            change.onClick.RemoveListener(SwitchWeapon);
    }

    /// <summary>Collects the weapons (inactive ones too) and brings out the one at <paramref name="index"/>, wrapped into the list.</summary>
    void InitWeapon(int index)
    {
        weapons = GetComponentsInChildren<EasyWeaponData>(includeInactive: true);
        codeAniamtionTime = 0f;
        if (weapons.Length == 0)
            return;
        foreach (var weapon in weapons)
            weapon.SceneObject.SetActive(false);
        currentWeaponIndex0 = weapons.Length == 1 ? 0 : WrapIndex(index, weapons.Length);
        currentWeapon = weapons[currentWeaponIndex0];
        currentWeapon.SceneObject.SetActive(true);
        currentWeapon.weaponAnimator?.Play(s_takeOutHash, 0, 0f);
    }

    /// <summary>
    /// The non-negative remainder of <paramref name="index"/> by <paramref name="count"/>, worked in single
    /// precision. Far from zero the float rounding can land on <paramref name="count"/> itself, one past the last
    /// weapon, so the result is held to the last position.
    /// </summary>
    internal static int WrapIndex(int index, int count)
    {
        var wrapped = index - count * MathF.Floor(index / (float)count);
        return (int)Math.Clamp(wrapped, 0f, count - 1);
    }

    /// <summary>
    /// Brings out the first weapon that fires in <paramref name="mode"/>, as if the player had switched to it; false
    /// when the set has none (or has not collected its weapons yet).
    /// </summary>
    internal bool TakeOut(EasyWeaponShootMode mode)
    {
        for (var i = 0; i < weapons.Length; i++)
        {
            if (weapons[i].shootMode != mode)
                continue;
            if (currentWeaponIndex0 != i || !currentWeapon.IsAlive())
            {
                currentWeaponIndex = i;
                InitWeapon(i);
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Brings out the weapon <paramref name="switches"/> switches on from the first, at once or, on a set that has not
    /// started yet, when it starts. The player is kept from level to level, so a run begins with the weapon the run
    /// before it left out; a replay starts from a fresh game and puts that weapon back this way.
    /// </summary>
    internal void BringOut(int switches)
    {
        currentWeaponIndex = switches;
        if (weapons.Length > 0)
            InitWeapon(switches);
    }

    /// <summary>The player's weapon set, kept across scenes, whether it has been shown yet or not; null when there is none.</summary>
    internal static EasyWeapon? PlayersSet()
    {
        foreach (var root in SceneManager.KeptScene.GetRootObjects())
        {
            if (root.GetComponentInChildren<EasyWeapon>(includeInactive: true) is { } set)
                return set;
        }
        return null;
    }

    void SwitchWeapon()
    {
        currentWeaponIndex++;
        InitWeapon(currentWeaponIndex);
        UI.UiSounds.Play(UI.UiSoundKind.WeaponSwitch);
    }

    void WeaponBeginFire()
    {
        if (!currentWeapon.IsAlive())
            return;
        isFire = true;
        shootTimer = 0f;
    }

    void WeaponEndFire()
    {
        isFire = false;
        shootTimer = 0f;
    }

    protected override void OnUpdate()
    {
        if (!isFire || !currentWeapon.IsAlive())
            return;
        if (currentWeapon!.shootMode == EasyWeaponShootMode.Single)
        {
            WeaponShotOnce();
            isFire = false;
            return;
        }
        if (shootTimer == 0f)
            WeaponShotOnce();
        shootTimer += Time.DeltaTime;
        if (shootTimer >= RepeatInterval)
            shootTimer = 0f;
    }
}
