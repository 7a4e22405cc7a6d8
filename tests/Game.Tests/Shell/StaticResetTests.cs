using System.Reflection;
using System.Runtime.CompilerServices;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Propagators;
using TouchRange.Game.Results;

namespace TouchRange.Game.Tests.Shell;

/// <summary>The game's class-wide state goes back to its start with every new engine loop, through its owners' own resets.</summary>
public sealed class StaticResetTests : GameTestBase
{
    // Caches of things made once and never changed (sounds, pictures, texts); nothing of a run lives in them.
    static readonly HashSet<string> s_caches = ["ControlIcons", "WandererFigure", "HitConfirmSound.s_clip", "UiSounds.s_clips"];

    // Read-only collections that are written but hold nothing of a run: texts made once per value, and a scratch list
    // emptied by the very call that fills it.
    static readonly HashSet<string> s_steadyCollections = ["NumberText.s_Pairs", "Projectile.s_Effects"];

    // Lists, tables and sets that can be added to; fixed arrays of choices and frozen tables are not state.
    static bool IsGrowable(Type type) =>
        !type.IsArray && !(type.Namespace ?? "").StartsWith("System.Collections.Frozen", StringComparison.Ordinal)
        && !(type.Namespace ?? "").StartsWith("System.Collections.Immutable", StringComparison.Ordinal)
        && type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    // A read-only field holding a list or a table is class-wide state too: what is added to it outlives the loop.
    static bool HoldsState(FieldInfo field) =>
        !field.IsLiteral && (!field.IsInitOnly || IsGrowable(field.FieldType) && !s_steadyCollections.Contains($"{field.DeclaringType!.Name}.{field.Name}"));

    [Fact]
    public void EveryGameClassWithClassWideStateRegistersItsReset()
    {
        var unregistered = new List<string>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<') || type.IsGenericTypeDefinition)
                continue;
            var state = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => HoldsState(f) && !s_caches.Contains(type.Name) && !s_caches.Contains($"{type.Name}.{f.Name}"))
                .Select(f => f.Name)
                .ToList();
            if (state.Count == 0)
                continue;
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            if (!StaticState.IsRegistered(type))
                unregistered.Add($"{type.Name} ({string.Join(", ", state)})");
        }
        Assert.True(unregistered.Count == 0, string.Join("; ", unregistered));
    }

    [Fact]
    public void ANewLoopPutsTheGamesClassWideStateBack()
    {
        BootGame();
        H.Tick(2);
        PlayLevel(1);
        var manager = GameManager.instance!;
        manager.SetFixedJoy(true);
        mc_MobileInput.Interactable = false;
        mc_TouchPad.Interactable = false;
        ScenePooler.debug = true;
        TrainingResults.NextMode = RunMode.Challenge;
        Assert.NotEmpty(mc_MobileInput.mobileButtons);
        Assert.NotEqual(0, Events.ShotTargets.Count);
        Assert.NotNull(TrainingResults.Current);

        BootEmpty();

        Assert.Null(GameManager.instance);
        Assert.False(GameManager.isFixedJoy);
        Assert.True(mc_MobileInput.Interactable && mc_TouchPad.Interactable);
        Assert.False(ScenePooler.debug);
        Assert.Empty(mc_MobileInput.mobileButtons);
        Assert.Equal(RunMode.Free, TrainingResults.NextMode);
        Assert.Equal(0, Events.GameEvents.ShotFired.ListenerCount);
        // The last start's targets and open run would otherwise be measured against in the next one.
        Assert.Equal(0, Events.ShotTargets.Count);
        Assert.Null(TrainingResults.Current);
    }
}
