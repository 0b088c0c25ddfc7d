/*
 * Checks the icon's raw pixels, four bytes each in rows with alpha last: the corners must be fully
 * clear and a point three quarters down the middle fully opaque.
 */
using Mewvelo.Desktop.Window;

namespace Mewvelo.Desktop.Tests.Window;

public class WindowIconTests
{
    [Fact]
    public void Icon_is_an_opaque_face_on_a_clear_background()
    {
        var px = WindowIcon.Pixels();
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, px.Length);
        byte Alpha(int x, int y) => px[(y * WindowIcon.Size + x) * 4 + 3];
        int last = WindowIcon.Size - 1;
        Assert.All(new[] { Alpha(0, 0), Alpha(last, 0), Alpha(0, last), Alpha(last, last) }, a => Assert.Equal(0, a));
        Assert.Equal(255, Alpha(WindowIcon.Size / 2, WindowIcon.Size * 3 / 4));
    }
}
