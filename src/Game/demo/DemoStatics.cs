namespace TouchRange.Game.Demo;

/// <summary>The demo range's class-wide references, put back to their process-start state between engine runs in one process (tests).</summary>
internal static class DemoStatics
{
    public static void Reset()
    {
        PoolSystem.ResetStatics();
        WorldAudioPool.ResetStatics();
        ImpactManager.ResetStatics();
        CameraShaker.ResetStatics();
        GameDatabase.ResetStatics();
        Controller.ResetStatics();
        WeaponInfoUI.ResetStatics();
    }
}
