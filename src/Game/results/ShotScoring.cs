using System.Runtime.CompilerServices;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Shooting;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Results;

/// <summary>
/// What one shot of the player's weapon means for the run: which input fired it, whether it struck a target tagged
/// "Enemy", and what the level's own measure needs to know of that target. Called by the weapon for every shot,
/// before the target reacts (a level-4 ball is full size again once it has). Allocates nothing.
/// </summary>
public static class ShotScoring
{
    const float TriggerPull = 0.5f;

    static AudioClip? s_confirm;

    /// <summary>Counts a shot that struck <paramref name="struck"/> (null: nothing) and confirms a hit with its sound.</summary>
    public static void RecordShot(SceneObject? struck)
    {
        var enemy = struck is not null && struck.CompareTag("Enemy");
        GamepadRumble.Shot(enemy);
        var run = TrainingResults.Current;
        if (run is null)
            return;
        TargetHit? hit = enemy ? Describe(struck!) : null;
        run.RecordShot(InputNow(), hit);
        if (hit is not { } target)
            return;
        // A level-3 ball jumps the moment it is hit: the clock to its next hit starts here.
        if (struck!.GetComponentInParent<Level3BallControllder>() is not null)
            run.RecordJump(target.TargetId);
        PlayConfirm();
    }

    /// <summary>The input that is firing now: the gamepad's trigger, the captured mouse's button, the fire key, what pressed "Fire" a moment ago, or a finger.</summary>
    public static ControlInput InputNow()
    {
        if (Input.Gamepad.RightTrigger > TriggerPull)
            return ControlInput.Gamepad;
        if (Input.MouseCaptured && Input.GetKey(KeyCode.Mouse0))
            return ControlInput.Mouse;
        if (mc_MobileInput.Button(EasyWeapon.FireButtonName) is { fallBackKey: var key } && key != KeyCode.None && Input.GetKey(key))
            return ControlInput.Keyboard;
        // A quick click or key tap is over before its single shot goes; the desktop controls remember what it was.
        if (GameManager.instance?.GetComponent<DesktopControls>()?.RecentFireInput is { } recent)
            return recent;
        return ControlInput.Touch;
    }

    // A ball's behaviour sits on its root and its collider on the shell below: the root is the target.
    static TargetHit Describe(SceneObject struck)
    {
        var figure = struck.GetComponentInParent<MotionCharactorController>();
        var drifting = struck.GetComponentInParent<Level2BallControllder>();
        var jumping = struck.GetComponentInParent<Level3BallControllder>();
        var shrinking = struck.GetComponentInParent<Level4BallControllder>();
        var moving = drifting is not null && drifting.SpeedLevel > 0f && drifting.randomDiretion.Length() > Wander.StopDistance;
        var scale = shrinking is not null ? shrinking.localScale : 1f;
        Component? behaviour = (Component?)figure ?? (Component?)drifting ?? (Component?)jumping ?? shrinking;
        var target = behaviour is not null ? behaviour.SceneObject : struck;
        return new TargetHit(RuntimeHelpers.GetHashCode(target), figure is not null, moving, scale);
    }

    /// <summary>A short bright tick, apart from the thud of the impact, so a hit is heard as a hit.</summary>
    static void PlayConfirm()
    {
        if (!TrainingResults.HitConfirm || !GameManager.enableSFX || GameManager.instance?.playerAudio is not { } source || !source.IsAlive())
            return;
        s_confirm ??= SoundSynth.Clip("HitConfirm", SoundSynth.Mix(
            SoundSynth.Tone(1750f, 2300f, 0.07f, Waveform.Sine, attack: 0.002f, decay: 0.05f, volume: 0.6f),
            SoundSynth.Tone(3500f, 4600f, 0.05f, Waveform.Sine, attack: 0.001f, decay: 0.03f, volume: 0.25f)));
        source.PlayOneShot(s_confirm, GameManager.SFXVolume);
    }
}
