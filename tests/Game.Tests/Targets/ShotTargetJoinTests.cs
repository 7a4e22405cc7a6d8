using TouchRange.Engine;
using TouchRange.Game.Events;

namespace TouchRange.Game.Tests.Targets;

/// <summary>
/// Every kind of target joins the targets in play when it shows and leaves when it hides. A kind that forgot would
/// still be hit and scored, but its misses would be measured against some other target, and nobody would see why.
/// </summary>
public sealed class ShotTargetJoinTests : GameTestBase
{
    public static TheoryData<string> TargetTypes()
    {
        var data = new TheoryData<string>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && typeof(IShotTarget).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal))
            data.Add(type.FullName!);
        return data;
    }

    [Fact]
    public void TheGameHasTargetKindsToCheck() => Assert.NotEmpty(TargetTypes());

    [Theory]
    [MemberData(nameof(TargetTypes))]
    public void ATargetIsInPlayWhileItIsActiveAndOnlyThen(string typeName)
    {
        BootEmpty();
        var type = typeof(GameManager).Assembly.GetType(typeName)!;
        var holder = new SceneObject("Target under test");
        holder.SetActive(false);
        var target = (IShotTarget)holder.AddComponent(type);
        H.Tick();
        Assert.Equal(0, ShotTargets.Count);

        holder.SetActive(true);
        H.Tick();
        Assert.Equal(1, ShotTargets.Count);
        Assert.Same(target, ShotTargets.At(0));

        holder.SetActive(false);
        H.Tick();
        Assert.Equal(0, ShotTargets.Count);
    }
}
