/*
 * Pins how the typed SimplePool and the untyped Pool make, hand out, take back and dispose items.
 * Most tests number items from a counter in the factory, so an Id tells when an item was made and
 * whether a take reused one or made a new one. Item also records its hooks and its disposal, which
 * shows what the pool did to it between the calls.
 */
using Orvelle.Core.Pooling;

namespace Rewards.App.Tests.Core;

// Pool keeps a class-wide registry of every pool it creates.
[Collection("Framework")]
public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the registry is emptied before and after every
    /// one, and pools left by other classes do not count here.
    /// </summary>
    public PoolTests() => Pool.DisposeAllPools();

    public void Dispose() => Pool.DisposeAllPools();

    [Fact]
    public void First_take_makes_an_item_that_passes_through_the_pool_and_is_reused_after_return()
    {
        var made = 0;
        var pool = new SimplePool<Item>(() => new Item(++made));
        var returned = new List<int>();
        pool.OnItemReturnedToPool += item => returned.Add(item.Id);

        var item = pool.Take();

        Assert.Equal(1, made);
        // The return event has already fired once although nobody returned the item: a new item
        // goes through the return step before it is taken, hence "returned" ahead of "taken" in
        // the hooks.
        Assert.Equal([1], returned);
        Assert.True(item.Active);
        Assert.Equal(["returned", "taken"], item.Hooks);

        item.ReturnToPool();
        Assert.False(item.Active);
        // The second 1 comes from the explicit return.
        Assert.Equal([1, 1], returned);
        Assert.Equal(0, pool.ActiveCount);

        Assert.Same(item, pool.Take());
        Assert.Equal(1, made);
    }

    [Fact]
    public void WarmUp_makes_idle_items_that_are_handed_out_most_recent_first()
    {
        var made = 0;
        var pool = new SimplePool<Item>(() => new Item(++made));
        var returned = 0;
        pool.OnItemReturnedToPool += _ => returned++;

        pool.WarmUp(3);

        Assert.Equal(3, made);
        Assert.Equal(3, returned);
        // Idle items form a stack: 3 was made last and leaves first. The fourth take finds it
        // empty, so the factory makes 4.
        Assert.Equal([3, 2, 1], new[] { pool.Take().Id, pool.Take().Id, pool.Take().Id });
        Assert.Equal(4, pool.Take().Id);
    }

    [Fact]
    public void ReturnAll_returns_the_active_items_last_first_and_empties_the_active_list()
    {
        var made = 0;
        var pool = new SimplePool<Item>(() => new Item(++made));
        var items = new[] { pool.Take(), pool.Take(), pool.Take() };
        var returned = new List<int>();
        // Subscribed after the takes, so the return events of the three new items are not in the
        // list.
        pool.OnItemReturnedToPool += item => returned.Add(item.Id);

        pool.ReturnAll();

        Assert.Equal([3, 2, 1], returned);
        Assert.Equal(0, pool.ActiveCount);
        Assert.All(items, item => Assert.False(item.Active));
        // Item 1 was returned last, so it lies on top of the idle stack.
        Assert.Equal(1, pool.Take().Id);
    }

    [Fact]
    public void A_repeated_return_cannot_hand_one_item_to_two_takers()
    {
        var made = 0;
        var simple = new SimplePool<Item>(() => new Item(++made));
        var item = simple.Take();
        item.ReturnToPool();
        item.ReturnToPool();
        // Had the second return stacked the item again, both takes would give the same object.
        // Instead the first reuses it and the second makes a new one.
        Assert.NotSame(simple.Take(), simple.Take());

        var untyped = Pool.Create(() => new Item(0));
        var taken = untyped.Take();
        untyped.Return(taken);
        untyped.Return(taken);
        Assert.NotSame(untyped.Take(), untyped.Take());
    }

    [Fact]
    public void Returning_a_foreign_item_puts_it_on_the_idle_stack()
    {
        var pool = new SimplePool<Item>(() => new Item(1));
        // The factory can only make Id 1, so getting 99 back proves the item came from the idle
        // stack.
        var stranger = new Item(99);

        pool.Return(stranger);

        Assert.Same(stranger, pool.Take());
    }

    [Fact]
    public void Take_as_another_class_throws_on_the_typed_pool_and_answers_null_on_the_untyped_one()
    {
        var typed = new SimplePool<Item>(() => new Item(1));
        Assert.IsType<Item>(typed.Take<Item>());
        // OtherItem derives from Item, so the request compiles, but the factory makes plain Items
        // and the cast fails at run time.
        Assert.Throws<InvalidCastException>(() => typed.Take<OtherItem>());

        var untyped = Pool.Create(() => new Item(1));
        Assert.Null(untyped.Take<OtherItem>());
        Assert.IsType<Item>(untyped.Take<Item>());
    }

    [Fact]
    public void Untyped_pool_takes_returns_and_walks_its_active_items()
    {
        var made = 0;
        var pool = Pool.Create(() => new Item(++made));
        pool.WarmUp(2);
        // Zero and negative counts make nothing and do not throw, so the count stays at 2.
        pool.WarmUp(0);
        pool.WarmUp(-1);
        Assert.Equal(2, made);

        var first = pool.Take();
        var second = pool.Take();
        // Read before the third take on purpose: the sequence follows the pool and later shows
        // items taken or returned since. The warm-up made 1 and 2, so first is Id 2, second is Id
        // 1 and third is a new 3.
        var active = pool.GetActiveItems<Item>();
        var third = pool.Take();

        Assert.Equal([2, 1, 3], active.Select(i => i.Id));
        var visited = new List<IPooled>();
        pool.ForEachActiveItem(visited.Add);
        Assert.Equal([first, second, third], visited);

        second.ReturnToPool();
        Assert.Equal([2, 3], active.Select(i => i.Id));
        Assert.Same(second, pool.Take());

        pool.ReturnAll();
        Assert.Empty(active);
    }

    [Fact]
    public void Disposing_pools_disposes_idle_items_only_and_empties_the_registry()
    {
        Pool.DisposeAllPools();
        Assert.Equal(0, Pool.PoolsCount);

        var a = Pool.Create(() => new Item(1));
        var b = Pool.Create(() => new Item(2));
        Assert.Equal(2, Pool.PoolsCount);
        Assert.Same(a, Pool.GetPool(0));
        Assert.Same(b, Pool.GetPool(1));

        var held = (Item)a.Take();
        a.WarmUp(1);
        b.WarmUp(2);
        // Idle items cannot be reached from outside, so they are taken out to keep references and
        // then returned below. Only held is still active when the pools are disposed.
        var idle = new[] { (Item)a.Take(), (Item)b.Take(), (Item)b.Take() };
        foreach (var item in idle)
        {
            item.ReturnToPool();
        }

        Pool.DisposeAllPools();

        Assert.Equal(0, Pool.PoolsCount);
        Assert.All(idle, item => Assert.True(item.Disposed));
        Assert.False(held.Disposed);
    }

    private class Item(int id) : BasePooled
    {
        public int Id { get; } = id;

        public bool Disposed { get; private set; }

        public List<string> Hooks { get; } = [];

        public override void Dispose() => Disposed = true;

        protected override void OnTakenFromPool() => Hooks.Add("taken");

        protected override void OnReturnedToPool() => Hooks.Add("returned");
    }

    private sealed class OtherItem(int id) : Item(id);
}
