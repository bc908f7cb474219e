/*
 * Checks that the map from RaylibInput.BuildKeyMap, indexed by engine key number, gives each key a
 * window key of its own, and pins three pairs.
 */
using App.Hosting;
using Engine.Input;
using Raylib_cs;

namespace Game.Tests.App;

public class RaylibInputTests
{
    [Fact]
    public void Every_engine_key_has_its_own_window_key()
    {
        var map = RaylibInput.BuildKeyMap();
        var used = new Dictionary<KeyboardKey, Key>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var rk = map[(int)k];
            Assert.True(rk != KeyboardKey.Null, $"{k} has no window key");
            // TryAdd fails on a repeated window key, and the message names the engine key that
            // took it first.
            Assert.True(used.TryAdd(rk, k), $"{k} and {used.GetValueOrDefault(rk)} share {rk}");
        }
        Assert.Equal(KeyboardKey.W, map[(int)Key.W]);
        Assert.Equal(KeyboardKey.Seven, map[(int)Key.Alpha7]);
        Assert.Equal(KeyboardKey.F12, map[(int)Key.F12]);
    }
}
