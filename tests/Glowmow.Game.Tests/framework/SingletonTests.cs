/*
 * Pins the life cycle of the static Ins reference of Client and ChooseLevel: null until an
 * instance registers, held by the first one, and null again once that one is destroyed or its
 * world disposed. A duplicate is turned away as soon as it is added, but its GameObject dies at
 * the next Step, so the tests look both before and after stepping.
 */
using ClientVento;
using Glowmow.Engine.Core;

namespace Glowmow.Game.Tests.Framework;

public class SingletonTests
{
    [Fact]
    public void Ins_is_none_before_any_instance_registers()
    {
        using var f = new GameFixture(buildScene: false);
        Assert.Null(Client.Ins);
        Assert.Null(ChooseLevel.Ins);
        Assert.False(Client.IsInited);
    }

    [Fact]
    public void A_second_instance_destroys_its_own_object_and_the_first_stays_registered()
    {
        using var f = new GameFixture();
        var first = ChooseLevel.Ins!;
        var second = new GameObject(f.World.Scene, "AnotherChooseLevel");
        // A harmless component on the same object shows that the whole GameObject goes, not just
        // the duplicate ChooseLevel.
        var sibling = second.AddComponent<ClientSetting>();
        second.AddComponent<ChooseLevel>();

        f.Step();

        Assert.False(second.IsAlive);
        Assert.False(sibling.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Same(first, ChooseLevel.Ins);
    }

    [Fact]
    public void A_rejected_second_client_creates_no_modules()
    {
        using var f = new GameFixture();
        var first = f.Client;
        var objectsBefore = CountObjects(f.World.Scene);

        var second = new GameObject(f.World.Scene, "Client2");
        second.AddComponent<ClientSetting>();
        var rejected = second.AddComponent<Client>();

        Assert.Empty(rejected.BaseModules);
        Assert.Equal(0, second.Transform.ChildCount);
        // The one extra object is Client2 itself, still counted because its destruction waits for
        // the Step below; modules made as objects would raise the number further.
        Assert.Equal(objectsBefore + 1, CountObjects(f.World.Scene));
        f.Step();
        Assert.False(second.IsAlive);
        Assert.Same(first, Client.Ins);
        Assert.True(Client.IsInited);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void Destroying_the_registered_instance_clears_Ins_and_a_later_one_may_register()
    {
        using var f = new GameFixture();
        var first = ChooseLevel.Ins!;
        GameObject.Destroy(first.GameObject);
        // Destroy is deferred, so the reference holds until the frame has run.
        Assert.Same(first, ChooseLevel.Ins);
        f.Step();
        Assert.Null(ChooseLevel.Ins);

        // Registration happens inside AddComponent, so no Step is needed before reading Ins.
        var next = new GameObject(f.World.Scene, "ChooseLevel").AddComponent<ChooseLevel>();
        Assert.Same(next, ChooseLevel.Ins);
    }

    [Fact]
    public void Disposing_the_world_clears_every_registration()
    {
        var f = new GameFixture();
        Assert.NotNull(Client.Ins);
        f.Dispose();
        // Reading the statics after disposal has to give null and false rather than throw.
        Assert.Null(Client.Ins);
        Assert.Null(ChooseLevel.Ins);
        Assert.False(Client.IsInited);
    }

    /// <summary>
    /// Walks each root's whole subtree, counting inactive objects too, since nothing is filtered: a
    /// root with two childless children gives 3.
    /// </summary>
    static int CountObjects(Scene scene)
    {
        var n = 0;
        foreach (var root in scene.Roots)
            n += Count(root.Transform);
        return n;

        static int Count(Transform t)
        {
            var c = 1;
            for (var i = 0; i < t.ChildCount; i++)
                c += Count(t.GetChild(i));
            return c;
        }
    }
}
