/*
 * Checks the key table from both ends: each KeyCode except None appears in KeyMap.Pairs, and no
 * Raylib key is listed there twice.
 */
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests;

public class WindowInputTests
{
    [Fact]
    public void Every_key_code_has_a_window_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Ours).ToHashSet();
        var missing = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
    }
}
