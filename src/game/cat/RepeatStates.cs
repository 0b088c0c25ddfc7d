namespace Mewvelo.Game.Cat;

/// <summary>Where the voice loop is: waiting, hearing the player, repeating, or held off.</summary>
public enum RepeatStates
{
    /// <summary>Waiting for the player to start speaking; the noise threshold adapts.</summary>
    Idle = 0,
    /// <summary>The player speaks; the capture runs on and the silence countdown runs.</summary>
    Listen = 1,
    /// <summary>The cat repeats the recording, then waits for the output to fall quiet.</summary>
    Speak = 2,
    /// <summary>The cat is busy (a reaction, an action, a sound) and waits until it may speak.</summary>
    PlayAction = 3,
    /// <summary>Inactive; the state it starts in and the state after the recorder stops.</summary>
    Pause = 4,
    /// <summary>Inactive and locked: only <see cref="Restart"/> leaves it.</summary>
    Stop = 5,
    /// <summary>A request, never stored: it becomes <see cref="Idle"/>.</summary>
    Restart = 6,
}
