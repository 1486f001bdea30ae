/*
 * Checks that KeyMap pairs the engine's keyboard keys with Raylib's one to one, and that
 * WindowInput turns window positions into the engine's upward y.
 */
using Engine.Controls;

namespace Engine.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void EveryKeyboardKeyOfTheEngineHasOneRaylibKeyOfItsOwn()
    {
        // None and the mouse buttons have no keyboard counterpart. Distinct folds enum names that
        // share a value.
        var keyboard = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Mouse0 or Key.Mouse1 or Key.Mouse2)).Distinct().ToHashSet();
        var mapped = KeyMap.Keys.Select(k => k.Key).ToList();
        // The mapped keys stay a list, so a key mapped twice fails here just as a missing one
        // does.
        Assert.Equal(keyboard.Order(), mapped.Order());
        Assert.Equal(mapped.Count, KeyMap.Keys.Select(k => k.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.Alpha7, Raylib_cs.KeyboardKey.Seven)]
    [InlineData(Key.Keypad3, Raylib_cs.KeyboardKey.Kp3)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.Escape, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(Key.UpArrow, Raylib_cs.KeyboardKey.Up)]
    public void RangesLineUp(Key key, Raylib_cs.KeyboardKey raylib) =>
        Assert.Contains((key, raylib), KeyMap.Keys);

    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(100f, 700f, 720, 100f, 20f)]
    [InlineData(5f, 10f, 300, 5f, 290f)]
    public void WindowPositionsCountYFromTheBottom(float x, float y, int height, float ex, float ey)
    {
        // Only y changes, as height minus y: 720 - 700 = 20.
        var p = WindowInput.ToEngineScreen(x, y, height);
        Assert.Equal(ex, p.X);
        Assert.Equal(ey, p.Y);
    }
}
