/*
 * Checks a pool that makes a fixed number of copies of a template and hands them out in rotation,
 * with no step to give them back. A test creates a PoolSystem, registers a template with InitPool,
 * then asks GetInstance for copies using the same template as the key. Counting scene objects by
 * name shows how many copies were really made. The remaining tests cover null templates, destroyed
 * copies, and how Instance and SetActive behave.
 */
using TouchRange.Engine;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class PoolSystemTests : GameTestBase
{
    /// <summary>
    /// The audio source gives the tests a component to use as a key, and PlayOnAwake is off so that
    /// activating a copy makes no sound.
    /// </summary>
    static SceneObject Template(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<AudioSource>().PlayOnAwake = false;
        return template;
    }

    /// <summary>
    /// Counts inactive objects too. The template is not among them, as the test with an unpooled
    /// template shows by expecting 0.
    /// </summary>
    static int CountInScene(string name) => SceneObject.EnumerateAll().Count(o => o.Name == name);

    [Fact]
    public void A_second_InitPool_keeps_the_first_size_and_every_instance_starts_inactive()
    {
        BootEmpty();
        var pools = H.Create<PoolSystem>("Pools");
        var template = Template("Spark");

        pools.InitPool(template, 16);
        // The smaller size is ignored: the pool neither shrinks nor gains another 4 copies.
        pools.InitPool(template, 4);

        Assert.Equal(16, pools.PoolSize(template));
        var made = SceneObject.EnumerateAll().Where(o => o.Name == "Spark").ToList();
        Assert.Equal(16, made.Count);
        Assert.All(made, o => Assert.False(o.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pool_of_two_hands_out_A_B_A_B_each_active(bool componentTemplate)
    {
        BootEmpty();
        var pools = H.Create<PoolSystem>("Pools");
        var template = Template("Voice");
        // A pool can be keyed by a scene object or by one of its components. The same key must be
        // used for InitPool and GetInstance, while the type argument chooses what is returned.
        EngineObject key = componentTemplate ? template.GetComponent<AudioSource>()! : template;
        pools.InitPool(key, 2);

        var handedOut = new List<SceneObject>();
        // Nothing is deactivated between requests, so the third one shows that a copy still in use
        // is handed out again.
        for (var i = 0; i < 4; i++)
        {
            var obj = componentTemplate
                ? pools.GetInstance<AudioSource>(key)!.SceneObject
                : pools.GetInstance<SceneObject>(key)!;
            Assert.True(obj.ActiveInHierarchy);
            handedOut.Add(obj);
        }

        Assert.NotSame(handedOut[0], handedOut[1]);
        Assert.Same(handedOut[0], handedOut[2]);
        Assert.Same(handedOut[1], handedOut[3]);
        Assert.Equal(2, CountInScene("Voice"));
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void A_template_without_a_pool_gives_nothing_and_the_exact_error()
    {
        BootEmpty();
        var pools = H.Create<PoolSystem>("Pools");
        var template = Template("Unpooled");

        Assert.Null(pools.GetInstance<SceneObject>(template));

        Assert.Equal("No pool was init with this prefab", Assert.Single(H.Errors).Message);
        Assert.Equal(0, CountInScene("Unpooled"));
    }

    [Fact]
    public void An_instance_of_another_kind_answers_null_and_an_empty_pool_grows_by_one()
    {
        BootEmpty();
        var pools = H.Create<PoolSystem>("Pools");
        var template = Template("Thing");
        // A pool of size 0 counts as registered, so a request makes it grow and does not report a
        // missing pool.
        pools.InitPool(template, 0);

        // The template has no ParticleSystem, so the answer is null. This request and the next one
        // together still leave just one copy.
        Assert.Null(pools.GetInstance<ParticleSystem>(template));
        var grown = pools.GetInstance<SceneObject>(template);

        Assert.NotNull(grown);
        Assert.Equal(1, pools.PoolSize(template));
        Assert.Equal(1, CountInScene("Thing"));
    }

    [Fact]
    public void Null_templates_and_destroyed_instances_are_reported_and_never_handed_out()
    {
        BootEmpty();
        var pools = H.Create<PoolSystem>("Pools");
        pools.InitPool(null, 4);
        Assert.Null(pools.GetInstance<SceneObject>(null));
        // One error for the null InitPool and one for the null GetInstance.
        Assert.Equal(2, H.Errors.Count());

        var template = Template("Fragile");
        pools.InitPool(template, 2);
        var first = pools.GetInstance<SceneObject>(template)!;
        EngineObject.Destroy(first);
        H.Tick();
        // Uses the second slot, so that the following request comes round to the slot whose object
        // was destroyed.
        pools.GetInstance<SceneObject>(template);

        var replacement = pools.GetInstance<SceneObject>(template)!;

        Assert.False(replacement.IsDestroyed);
        Assert.NotSame(first, replacement);
        Assert.True(replacement.ActiveInHierarchy);
        // The replacement takes over the dead slot, so the size stays at 2.
        Assert.Equal(2, pools.PoolSize(template));
        Assert.Contains(H.Warnings, w => w.Message.Contains("Fragile", StringComparison.Ordinal));
    }

    [Fact]
    public void Instance_finds_the_scene_pool_again_once_the_stored_one_is_gone()
    {
        BootEmpty();
        Assert.Null(PoolSystem.Instance);
        var first = H.Create<PoolSystem>("First");
        Assert.Same(first, PoolSystem.Instance);

        // Created while the first still lives. Once the first is destroyed, the stored reference
        // is useless and the lookup has to search the scene.
        var second = H.Create<PoolSystem>("Second");
        EngineObject.Destroy(first.SceneObject);
        H.Tick();

        Assert.Same(second, PoolSystem.Instance);
    }

    [Fact]
    public void SetActive_acts_on_the_object_of_a_component_and_shrugs_off_nothing()
    {
        BootEmpty();
        var source = H.Create<AudioSource>("Source");
        PoolSystem.SetActive(source, false);
        Assert.False(source.SceneObject.ActiveSelf);
        PoolSystem.SetActive(source.SceneObject, true);
        Assert.True(source.SceneObject.ActiveSelf);

        // A null target is only worth a warning, so the error list stays empty.
        PoolSystem.SetActive(null, true);
        Assert.Single(H.Warnings);
        Assert.Empty(H.Errors);
    }
}
