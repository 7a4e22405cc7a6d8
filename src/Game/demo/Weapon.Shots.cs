using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Demo;

public sealed partial class Weapon
{
    /// <summary>
    /// One shot, when the weapon is idle, its cooldown has passed and its clip holds a round: a round leaves the clip,
    /// the animator plays "fire", the sound plays, the camera shakes, and rays or projectiles go out.
    /// </summary>
    public void Fire()
    {
        if (m_CurrentState != WeaponState.Idle || m_ShotTimer > 0f || m_ClipContent <= 0)
            return;
        m_ClipContent -= 1;
        m_ShotTimer = fireRate;
        AmmoDisplay?.UpdateAmount(m_ClipContent, clipSize);
        ShowAmmo(m_ClipContent, Reserve());
        m_CurrentState = WeaponState.Firing;
        m_Animator?.SetTrigger(s_FireTrigger);
        if (m_Source is not null && FireAudioClip is not null)
        {
            m_Source.Pitch = EngineRandom.Range(0.7f, 1f);
            m_Source.PlayOneShot(FireAudioClip);
        }
        if (CameraShaker.Instance is { } shaker)
            shaker.Shake(0.2f, advancedSettings.screenShakeMultiplier * 0.05f);
        else
            Report(Problems.NoShaker, "finds no CameraShaker; its shots do not shake the view.");

        if (weaponType == WeaponType.Projectile)
        {
            // A grenade's hit comes later, away from the hands: the launch is what the pad feels.
            Controls.GamepadRumble.Shot(hit: false);
            ProjectileShot();
            return;
        }
        var struckEnemy = false;
        for (var i = 0; i < advancedSettings.projectilePerShot; i++)
            struckEnemy |= RaycastShot();
        // One shake a shot, however many pellets it throws.
        Controls.GamepadRumble.Shot(struckEnemy);
    }

    /// <summary>One ray of a shot; true when it struck a target tagged "Enemy".</summary>
    bool RaycastShot()
    {
        if (MainCamera() is not { } camera)
            return false;
        var struckEnemy = false;
        var ratio = advancedSettings.spreadAngle / camera.FieldOfView;
        var c = EngineRandom.InsideUnitCircle;
        var ray = camera.ViewportPointToRay(new Vector2(0.5f + c.X * ratio, 0.5f + c.Y * ratio));
        var end = ray.Origin + ray.Direction * TrailLength;

        if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, ShotRange, ShotLayerMask, TriggerQuery.Ignore))
        {
            var struck = hit.Collider!.SceneObject;
            var material = struck.GetComponentInChildren<MeshRenderer>()?.SharedMaterial;
            if (ImpactManager.Instance is { } impacts)
                impacts.PlayImpact(hit.Point, hit.Normal, material);
            else
                Report(Problems.NoImpacts, "finds no ImpactManager; its hits show no impact.");
            if (hit.Distance > ShortHitDistance)
                end = hit.Point;
            if (struck.CompareTag("Enemy"))
            {
                struckEnemy = true;
                if (struck.GetComponent<Target>() is { } target)
                    target.Got(damage);
                else
                    Report(Problems.EnemyWithoutTarget, $"hit '{struck.Name}', tagged \"Enemy\" but without a Target; it takes no damage.");
            }
        }

        if (PrefabRayTrail is null)
            return struckEnemy;
        var start = GetCorrectedMuzzlePlace();
        if (PoolSystem.Instance?.GetInstance<LineRenderer>(PrefabRayTrail) is not { } line)
            return struckEnemy;
        line.SceneObject.SetActive(true);
        line.PositionCount = 2;
        line.SetPosition(0, start);
        line.SetPosition(1, end);
        // The pool hands its lines out in turn: a line still flying for an older trail now belongs to this one.
        ForgetTrailOf(line);
        var span = end - start;
        var length = span.Length();
        m_ActiveTrails.Add(new ActiveTrail
        {
            renderer = line,
            direction = length > 0.00001f ? span / length : Vector3.Zero,
            remainingTime = TrailLifetime,
        });
        return struckEnemy;
    }

    void ProjectileShot()
    {
        if (projectilePrefab is null)
            return;
        if (EndPoint is null)
        {
            Report(Problems.NoMuzzle, "has no EndPoint; it cannot launch projectiles.");
            return;
        }
        var forward = EndPoint.Forward;
        for (var i = 0; i < advancedSettings.projectilePerShot; i++)
        {
            var a = EngineRandom.Range(0f, advancedSettings.spreadAngle * 0.5f);
            var c = EngineRandom.InsideUnitCircle;
            var t = MathF.Tan(a * MathF.PI / 180f);
            var d = forward + new Vector3(c.X * t, c.Y * t, 0f);
            var length = d.Length();
            d = length > 0.00001f ? d / length : Vector3.Zero;
            var p = TakeProjectile();
            p.SceneObject.SetActive(true);
            p.Launch(this, d, projectileLaunchForce);
        }
    }

    // A queue that runs dry (more projectiles in flight than it was sized for) grows by one rather than failing
    // after the round has left the clip.
    Projectile TakeProjectile()
    {
        while (m_ProjectilePool.Count > 0)
        {
            var p = m_ProjectilePool.Dequeue();
            if (p.IsAlive() && !p.IsDestroyPending)
                return p;
        }
        Report(Problems.EmptyQueue, $"ran out of idle projectiles ({IdleCapacity()} were made); the queue grows.", warning: true);
        return MakeProjectile();
    }

    int IdleCapacity() => Math.Max(1, advancedSettings.projectilePerShot) * Math.Max(clipSize, 4);

    /// <summary>Puts a projectile that burst back at the end of the idle queue.</summary>
    public void ReturnProjecticle(Projectile p)
    {
        if (p is null || m_ProjectilePool.Contains(p))
            return;
        m_ProjectilePool.Enqueue(p);
    }

    /// <summary>
    /// The muzzle as the main camera sees it: the weapon model is drawn by its own camera, so the muzzle's place on
    /// the screen is carried over to the main camera at the same depth. Shots and trails start where the player
    /// sees the muzzle.
    /// </summary>
    public Vector3 GetCorrectedMuzzlePlace()
    {
        if (EndPoint is null)
        {
            Report(Problems.NoMuzzle, "has no EndPoint; its shots start at the weapon itself.");
            return Transform.Position;
        }
        var controller = m_Owner?.controller ?? Controller.Instance;
        if (controller?.WeaponCamera is not { } weaponCamera || controller.MainCamera is not { } mainCamera)
        {
            Report(Problems.NoCameras, "finds no main and weapon cameras on the Controller; shots start at the muzzle's own place.");
            return EndPoint.Position;
        }
        var screen = weaponCamera.WorldToScreenPoint(EndPoint.Position);
        return mainCamera.ScreenToWorldPoint(screen);
    }

    Camera? MainCamera()
    {
        if ((m_Owner?.controller ?? Controller.Instance)?.MainCamera is { } camera)
            return camera;
        Report(Problems.NoCameras, "finds no main camera on the Controller; it cannot aim.");
        return null;
    }

    /// <summary>Trails fly away from the muzzle and vanish when their time is up.</summary>
    void MoveTrails(float dt)
    {
        var points = m_TrailPoints;
        var step = TrailSpeed * dt;
        for (var i = 0; i < m_ActiveTrails.Count;)
        {
            var trail = m_ActiveTrails[i];
            var line = trail.renderer;
            if (!line.IsAlive())
            {
                m_ActiveTrails.RemoveAt(i);
                continue;
            }
            points[0] = line.GetPosition(0);
            points[1] = line.GetPosition(1);
            trail.remainingTime -= dt;
            points[0] += trail.direction * step;
            points[1] += trail.direction * step;
            line.SetPosition(0, points[0]);
            line.SetPosition(1, points[1]);
            if (trail.remainingTime <= 0f)
            {
                line.SceneObject.SetActive(false);
                m_ActiveTrails.RemoveAt(i);
                continue;
            }
            m_ActiveTrails[i] = trail;
            i++;
        }
    }

    void ForgetTrailOf(LineRenderer line)
    {
        for (var i = m_ActiveTrails.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_ActiveTrails[i].renderer, line))
                m_ActiveTrails.RemoveAt(i);
        }
    }

    void ClearTrails()
    {
        for (var i = 0; i < m_ActiveTrails.Count; i++)
        {
            if (m_ActiveTrails[i].renderer is { IsDestroyed: false } line)
                line.SceneObject.SetActive(false);
        }
        m_ActiveTrails.Clear();
    }
}
