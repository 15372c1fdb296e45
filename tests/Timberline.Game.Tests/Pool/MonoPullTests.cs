/*
 * Exercises the keyed object pool on a live host. The constructor builds a "Popup" group with a
 * template and two spare copies, and a "Bot" group with a template alone, then has the pool read
 * them through Init. Tests then drive Pop and Return and check the outcome in the pool's two
 * tables, aux for the template of a key and hash for its copies. xUnit constructs the class anew
 * for each test, so no test sees copies taken by another.
 */
using Timberline.Engine.Core;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Pool;

public sealed class MonoPullTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly MonoPull _pool;
    private readonly Transform _popups;
    private readonly Transform _bots;

    public MonoPullTests()
    {
        // The pool component wakes here with no groups under it, so both groups must be parented
        // before the Init call below.
        _pool = _game.Add<MonoPull>("Pool");
        _popups = Group("Popup", "template", "ready1", "ready2");
        _bots = Group("Bot", "template");
        _pool.Init();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Child order carries meaning: the first name becomes the template, the others the ready
    /// copies.
    /// </summary>
    private Transform Group(string key, params string[] children)
    {
        var group = new GameObject(key);
        group.transform.SetParent(_pool.transform);
        foreach (string c in children)
        {
            var child = new GameObject(c);
            child.SetActive(false);
            child.transform.SetParent(group.transform);
        }
        return group.transform;
    }

    [Fact]
    public void Init_MakesTheFirstChildTheTemplateAndTheRestReadyCopies()
    {
        Assert.Same(_pool, MonoPull.Instance);
        Assert.Equal("template", _pool.aux["Popup"].name);
        Assert.Equal(["ready1", "ready2"], _pool.hash["Popup"].Select(n => n.obj.name));
        Assert.Empty(_pool.hash["Bot"]);
        Assert.All(_pool.hash["Popup"], n => Assert.False(n.active));
    }

    [Fact]
    public void Pop_HandsOutCopiesInCreationOrder_GrowsByOneWhenAllAreOut()
    {
        GameObject a = _pool.Pop("Popup");
        GameObject b = _pool.Pop("Popup");
        // Only two copies were ready, so this third call has to make one.
        GameObject c = _pool.Pop("Popup");

        Assert.Equal(["ready1", "ready2"], new[] { a.name, b.name });
        Assert.True(a.activeSelf && b.activeSelf && c.activeSelf);
        Assert.Same(_popups, c.transform.parent);
        Assert.Equal(3, _pool.hash["Popup"].Count);
        // Template, two ready copies and the one just made.
        Assert.Equal(4, _popups.childCount);
        Assert.False(_pool.aux["Popup"].activeSelf);
    }

    [Fact]
    public void Return_MakesTheCopyInactive_NextPopReusesTheFirstInactiveOne()
    {
        GameObject a = _pool.Pop("Popup");
        GameObject b = _pool.Pop("Popup");
        _pool.Return(b, "Popup");
        // Returned in reverse order, so getting a back shows that list order decides, not return
        // order.
        _pool.Return(a, "Popup");

        GameObject again = _pool.Pop("Popup");

        Assert.False(b.activeSelf);
        Assert.Same(a, again);
        Assert.Equal(2, _pool.hash["Popup"].Count);
    }

    [Fact]
    public void ReturnWithoutKey_FindsTheKeyItself()
    {
        GameObject bot = _pool.Pop("Bot");

        _pool.Return(bot);

        Assert.False(bot.activeSelf);
        Assert.False(_pool.hash["Bot"].Single().active);
        Assert.Same(bot, _pool.Pop("Bot"));
    }

    [Fact]
    public void ReadyCopyLeftActiveByTheScene_IsStillHandedOutFirst()
    {
        // Child 0 is the template, so child 1 is "ready1".
        _popups.GetChild(1).gameObject.SetActive(true);
        _pool.Init();

        Assert.Equal("ready1", _pool.Pop("Popup").name);
    }

    [Fact]
    public void Pop_OfAKeyWithoutGroup_SaysWhichKeyIsMissing()
    {
        var e = Assert.Throws<ArgumentException>(() => _pool.Pop("Nope"));
        Assert.Contains("\"Nope\"", e.Message);
    }
}
