using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Player;
using TouchRange.Game.Results;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Tests.Results;

/// <summary>A run started in a level with the player's own weapon in hand, aimed the way a drag aims it.</summary>
public abstract class LevelShootingTestBase : GameTestBase
{
    protected MobileCharactorController Player { get; private set; } = null!;
    protected EasyWeapon Weapon { get; private set; } = null!;

    protected RunCounter StartLevel(int level)
    {
        var run = StartRun(level);
        TakeHeldWeapon();
        return run;
    }

    /// <summary>Finds the player and the weapon in hand, for a run begun some other way than <see cref="StartLevel"/>.</summary>
    protected void TakeHeldWeapon()
    {
        Player = SceneObject.FindFirst<MobileCharactorController>()!;
        Weapon = SceneObject.FindFirst<EasyWeapon>()!;
    }

    /// <summary>Turns the view so the weapon's ray runs through <paramref name="point"/>, as a drag would, then lets a frame pass.</summary>
    protected void Aim(Vector3 point)
    {
        ViewAim.Turn(Player, Weapon.Transform.Position, point);
        H.Tick();
    }
}
