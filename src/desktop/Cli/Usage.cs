/*
 * Holds the help text as a single constant written by hand. Nothing generates it from the parser's
 * flag lists, so a flag, accepted value or default that changes in CommandLine, HostOptions or
 * GameHost has to be changed here as well.
 */
namespace Mewvelo.Desktop.Cli;

/// <summary>
/// Several facts in the text are decided elsewhere and only repeated here: the default scene is
/// HostOptions.DefaultScene, the exit codes are those in ExitCodes, and "off when headless" for
/// adverts and links comes from how GameHost fills in a null option. The voice names are spelled
/// out too, while the parser's error message takes them from VoiceOption.KnownNames.
/// </summary>
public static class Usage
{
    /// <summary>
    /// In a raw string the indentation of the closing quotes is cut from each line: the flags stand
    /// 10 spaces in, 8 are removed and 2 are printed. A text line indented less than the closing
    /// quotes does not compile. The quotes and braces of the JSON examples need no escaping, as the
    /// string is not interpolated. Descriptions begin after 23 printed characters, 2 of indent and
    /// 21 for the flag; "--audio-out FILE.wav" takes 20 of those, so a longer flag would push its
    /// description out of line.
    /// </summary>
    public const string Text = """
        Usage: Mewvelo.Desktop [options]

          --help               show this help and exit
          --headless           run without a window (silent unless --audio-out)
          --seconds S          run S seconds of game time, then quit
                               (headless: 1/60 s frames, as fast as possible)
          --mic-file FILE.wav  hear this WAV file as the microphone (counts as consent)
          --audio-out FILE.wav record exactly what the game plays
          --data-dir DIR       keep settings and the log in DIR
                               (default: $XDG_DATA_HOME/mewvelo-cat or ~/.local/share/mewvelo-cat)
          --scene NAME         start in this scene (default: StartScene); InDoorScene and
                               OutScene are the playroom and the courtyard to walk the cat in;
                               Village, HouseInside, Pyramid and Temple the village trip
          --screenshot FILE    save the last frame as PNG before quitting (window only)
          --trace FILE         write one JSON line per game event
          --input FILE         play taps, swipes, clicks and keys from FILE, one JSON object a line:
                               {"t": 5.0, "tap": "Head"}  {"t": 5.5, "tap": [640, 400]}
                               {"t": 6.0, "swipe": [[600, 400], [700, 400]], "seconds": 0.2}
                               {"t": 7.0, "click": "ActionButton1"}  {"t": 8.0, "key": "Escape"}
                               walking: {"t": 2, "stick": [0, 1], "seconds": 1.5} holds the stick
                               (x turns, y walks, -1..1); {"t": 4, "hold": "JumpButton", "seconds": 0.3}
                               holds a button; a "key" with "seconds" is held that long
                               (t: game seconds; blank lines and lines starting with # are skipped)
          --fps N              cap the window at N frames per second (0: no cap; default 60)
          --vsync on|off       wait for the display's refresh before each frame (default on)
          --verbose            copy the log to the console
          --voice NAME         start with this voice, kept as if picked in the voice panel:
                               Common, Robot, Zombie, Child, Deep, Giant, Echo, Ghost, Cave, Chipmunk
          --ads MODE           simulated adverts: off, on or no-fill
                               (default: ads.json in the data folder, else on; off when headless)
          --quality 1|2|3      picture quality instead of the one picked for the graphics device:
                               1 plain (no shadows, 30 fps), 2 shadows and colour grading (45 fps),
                               3 everything with bloom and antialiasing (60 fps); F3 shows the frame rate
          --open-links on|off  hand store links and folders to the desktop's opener, or only
                               write them into the trace (default: on in the window, off headless)
          --promo-server URL   take the more-apps page's and the pop-up's descriptors and icons
                               from this server (URL/adsMore.json, URL/adsFull.json, URL/image/...)

        Keys in the window: F11 full screen on and off; in the room 1-5 press the action buttons,
        V opens the voice panel, M switches the microphone, Esc goes back.
        The window opens at 1280 x 720, or smaller (same shape) on a screen under 1422 x 800.

        Exit codes: 0 done; 1 failed while running (no window, screenshot not saved, a recording
                    or trace that could not be written, an error); 2 bad command line or file,
                    or the data folder is in use by another game.
        """;
}
