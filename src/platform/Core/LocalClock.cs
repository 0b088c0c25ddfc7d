using System.Runtime.CompilerServices;

namespace Mewvelo.Platform;

/// <summary>
/// The device's local date and time, for the few rules that follow the calendar rather than
/// game time. Each engine has its own; tests set a fixed moment, the game reads the system.
/// Safe to read from any thread.
/// </summary>
public sealed class LocalClock
{
    private static readonly ConditionalWeakTable<Engine, LocalClock> ByEngine = new();
    private static readonly LocalClock Detached = new();
    private const long FollowSystem = -1;
    private long _fixedTicks = FollowSystem;

    /// <summary>The local clock of the running engine (the system clock when none runs).</summary>
    public static LocalClock Current => Engine.Current is { } e ? For(e) : Detached;

    /// <summary>Local date and time now, as the running engine's clock says.</summary>
    public static DateTime Now => Current.Read();

    public static LocalClock For(Engine engine) => ByEngine.GetValue(engine, _ => new LocalClock());

    /// <summary>From now on "now" is this local moment, until <see cref="FollowSystemTime"/>.</summary>
    public void Set(DateTime localNow) =>
        Volatile.Write(ref _fixedTicks, DateTime.SpecifyKind(localNow, DateTimeKind.Local).Ticks);

    public void FollowSystemTime() => Volatile.Write(ref _fixedTicks, FollowSystem);

    public bool IsFixed => Volatile.Read(ref _fixedTicks) != FollowSystem;

    public DateTime Read()
    {
        long ticks = Volatile.Read(ref _fixedTicks);
        return ticks == FollowSystem ? DateTime.Now : new DateTime(ticks, DateTimeKind.Local);
    }
}
