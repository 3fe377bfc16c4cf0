/*
 * Turns the argument list into one HostOptions in two stages. TryParse walks the arguments from
 * left to right and checks each value by itself; once the list is used up, Validate checks how the
 * options go together and whether the picture and record targets are folders. Both report a
 * problem as text, and an empty text means success. An option that was not given stays null, false
 * or an empty list, so the code that reads it picks the default, as NetworkStart does for the
 * port. When parsing fails, the object may be half filled and is not to be used.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The command line of the executable.</summary>
internal sealed class HostOptions
{
    /// <summary>
    /// HelpText begins with this constant, so the line is kept once. Neither text is derived from
    /// the parser: a new option has to be added here, in HelpText and in TryParse by hand.
    /// </summary>
    public const string Usage =
        "usage: Desktop [--screenshot FILE --frames N] [--server [--frames N]] [--scene NAME] [--add-scene NAME] "
        + "[--data-dir DIR] [--input-script FILE] [--check-png FILE] [--server --port N] "
        + "[--headless [--frames N] [--unpaced]] [--join ADDRESS[:PORT] [--headless] [--frames N] [--record-frames FILE]] [--window WxH] [--language CODE] [--shot N FILE]... "
        + "[--ui-audit] [--log-level LEVEL] [--backend URL] [--service backend|rooms [--port N] [--data-dir DIR]]";

    /// <summary>The usage line and what each option does, printed by <c>--help</c>.</summary>
    public const string HelpText = Usage + "\n\n"
        + "  --help               print this help and exit\n"
        + "  --screenshot FILE    draw the frames, write the last one to FILE as PNG and exit (needs --frames)\n"
        + "  --frames N           run N frames, then exit\n"
        + "  --server             run the same loop headless: no window, no sound (until SIGINT/SIGTERM without "
        + "--frames);\n"
        + "                       on Linux under the C locale (or none) without the system's culture library\n"
        + "  --scene NAME         start in assets/scenes/NAME.json (default: the splash in the window and for --headless,\n"
        + "                       start for --server and --join --headless\n"
        + "                       without --backend)\n"
        + "  --add-scene NAME     load another scene on top of the first\n"
        + "  --data-dir DIR       keep stored data and the log file in DIR\n"
        + "  --input-script FILE  replay scripted keyboard, mouse, touch and gamepad input from FILE\n"
        + "  --check-png FILE     exit 0 when FILE is a PNG that is not one flat colour\n"
        + "  --port N             with --server: listen on UDP port N on every interface (default 7777); with\n"
        + "                       --service: its TCP port on 127.0.0.1 (0 or none: a free one)\n"
        + "  --join ADDRESS[:PORT] join a server as a client (in the window, or with --headless)\n"
        + "  --headless           no window, no sound; until SIGINT/SIGTERM without --frames. Alone: the game's own boot\n"
        + "                       (splash, login, main menu) as the window runs it, driven by --input-script and\n"
        + "                       talking to the backend of --backend URL (it starts none of its own: without one the\n"
        + "                       boot stops at the splash); with --scene: that scene\n"
        + "                       as local play; with --join: a client (exit 0 after --frames N still connected),\n"
        + "                       which with --backend URL (and no --scene) boots and signs in first and joins from\n"
        + "                       the main menu, as the window does\n"
        + "  --record-frames FILE with --join: write every frame the client sends (time, channel, bytes) to FILE, with\n"
        + "                       the network numbers and objects the server hands it\n"
        + "  --unpaced            with --server or --headless: step the frames flat out, not at 60 a second\n"
        + "  --window WxH         open the window at this size (default 1280x720)\n"
        + "  --language CODE      start in this language (a code from assets/texts/languages.json)\n"
        + "  --shot N FILE        write frame N to FILE as PNG; repeat for several pictures in one run (with\n"
        + "                       --input-script, the script's frame N: frames its waits hold do not count)\n"
        + "  --ui-audit           with each picture, write the layout check's findings to FILE.audit.json\n"
        + "  --log-level LEVEL    log lines from this level up: debug, info (default), warning or error\n"
        + "  --backend URL        use the backend running at URL: the window then starts none of its own (it starts\n"
        + "                       one on 127.0.0.1 otherwise, port from the stored setting backendPort, 0 = free);\n"
        + "                       --server talks to URL (or the stored backendUrl) with the dedicated-server credential\n"
        + "  --service backend    run the backend alone (every route group on one host) on 127.0.0.1; --port N picks\n"
        + "                       its TCP port (none or 0: a free one), --data-dir its data folder; prints its base\n"
        + "                       address on standard output and runs until SIGINT/SIGTERM\n"
        + "  --service rooms      the same with the room service's group alone, over the same store\n"
        + "\n"
        + "Exit codes: 0 done, 1 failed (one error: line says why), 2 bad arguments.";

    /// <summary><c>--help</c> was given: print <see cref="HelpText"/> and do nothing else.</summary>
    public bool Help { get; private set; }

    /// <summary>
    /// After a successful parse without Help, this rules out Headless, Join, Service, Window and
    /// the picture options, so NetworkStart.Begin can test it first without losing a --join.
    /// </summary>
    public bool Server { get; private set; }

    /// <summary>
    /// Null means no limit, so a headless run goes on until a signal or its session stops it. A
    /// value given is at least 1.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// After a successful parse without Help, a path here comes with a value in Frames, and Server
    /// and Headless are both false.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// The name as typed, whose existence is not checked here; Validate refuses a rooted path or
    /// one holding "..". Null leaves the choice of start scene to the mode, and is also one of the
    /// conditions of HeadlessJoinSignsIn.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>A scene loaded on top of the start scene.</summary>
    public string? AddScene { get; private set; }

    /// <summary>
    /// Taken as typed and not checked here. It is one of the three options that may go with
    /// --service.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Taken as typed. Its presence also matters to NetworkStart.SeatController, which gives a
    /// headless run a keyboard controller only when a script is set.
    /// </summary>
    public string? InputScript { get; private set; }

    /// <summary>The file a joining client writes the frames it sends to.</summary>
    public string? RecordFrames { get; private set; }

    /// <summary>
    /// Filled by the default case of the switch in TryParse, not by a case of its own.
    /// </summary>
    public string? CheckPng { get; private set; }

    /// <summary>The port the dedicated server listens on.</summary>
    public int? Port { get; private set; }

    /// <summary>The server to join, as given: an address with an optional ":port".</summary>
    public string? Join { get; private set; }

    /// <summary>No window: local play of the scene, or with <see cref="Join"/> a client.</summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// A headless client that joins with a backend and no scene: it boots and signs in as the window does, then joins
    /// from the main menu.
    /// </summary>
    public bool HeadlessJoinSignsIn => Headless && Join is not null && Backend is not null && Scene is null && !Server;

    /// <summary>Headless frames follow one another at once instead of at 60 a second.</summary>
    public bool Unpaced { get; private set; }

    /// <summary>The window size asked for, or null for the default.</summary>
    public (int Width, int Height)? Window { get; private set; }

    /// <summary>The lowest level the log writes; none keeps the log's default (Info).</summary>
    public Engine.Diagnostics.LogLevel? LogLevel { get; private set; }

    /// <summary>The language to start in, as its code.</summary>
    public string? Language { get; private set; }

    /// <summary>The running backend to use, as an absolute http(s) address without a closing slash.</summary>
    public string? Backend { get; private set; }

    /// <summary>The service to run alone (<c>backend</c>), or null for the game.</summary>
    public string? Service { get; private set; }

    /// <summary>The services <c>--service</c> can run.</summary>
    public static readonly string[] Services = ["backend", "rooms"];

    /// <summary>Pictures to write on the way: frame number and file.</summary>
    public List<(int Frame, string Path)> Shots { get; } = [];

    /// <summary>Check the layout with every picture and write the findings beside it.</summary>
    public bool UiAudit { get; private set; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says which one and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        // Set before the loop because each early return below must leave the out parameter
        // assigned.
        options = new HostOptions();
        // The body moves i on as well: an option with a value takes one extra argument and --shot
        // takes two. Given twice, an option with a value keeps the last one, while --shot adds a
        // picture each time.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--server")
            {
                options.Server = true;
                continue;
            }

            if (arg == "--help")
            {
                options.Help = true;
                continue;
            }

            if (arg == "--headless")
            {
                options.Headless = true;
                continue;
            }

            if (arg == "--unpaced")
            {
                options.Unpaced = true;
                continue;
            }

            if (arg == "--ui-audit")
            {
                options.UiAudit = true;
                continue;
            }

            if (arg == "--shot")
            {
                // The bounds test comes first, since the tests after it index up to i + 2. A file
                // that starts with "--" is refused, so that a forgotten file name does not swallow
                // the next option.
                if (i + 2 >= args.Count || !TryParseFrames(args[i + 1], out var shotFrame) || args[i + 2].Length == 0
                    || args[i + 2].StartsWith("--", StringComparison.Ordinal))
                {
                    error = "--shot needs a frame number of at least 1 and a file";
                    return false;
                }

                options.Shots.Add((shotFrame, args[i + 2]));
                // For "--shot 5 a.png" at the start of the list, i goes from 0 to 2 here and the
                // loop's own step takes it to 3, the argument after the file.
                i += 2;
                continue;
            }

            // Unknown names are turned away before a value is looked for, so a mistyped last
            // argument is reported as unknown and not as lacking a value. The default case of the
            // switch below relies on this list.
            if (arg is not ("--frames" or "--screenshot" or "--scene" or "--add-scene" or "--data-dir" or "--input-script"
                or "--record-frames" or "--check-png" or "--port" or "--join" or "--window" or "--language" or "--log-level" or "--backend"
                or "--service"))
            {
                error = $"unknown argument '{arg}'";
                return false;
            }

            // In "--frames --server" the value was forgotten, and this stops --server from being
            // taken for it. Only a double dash counts: "-5" gets through to the option's own
            // check, which for --frames refuses it.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)
                || args[i + 1].Length == 0)
            {
                error = $"{arg} needs a value";
                return false;
            }

            // Steps onto the value, so that the loop's own step goes on to the argument after it.
            var value = args[++i];
            switch (arg)
            {
                case "--window":
                    if (!Engine.Desktop.Window.WindowSettings.TryParseSize(value, out var width, out var height))
                    {
                        error = $"--window needs WIDTHxHEIGHT from 320x240 to 7680x4320, not '{value}'";
                        return false;
                    }

                    options.Window = (width, height);
                    break;
                case "--language":
                    options.Language = value;
                    break;
                case "--log-level":
                    // Enum.TryParse also reads numbers, and IsDefined would let one through that
                    // matches a level, so text with a digit in it is refused. Case does not
                    // matter: "Warning" and "warning" give the same level.
                    if (!Enum.TryParse<Engine.Diagnostics.LogLevel>(value, ignoreCase: true, out var level)
                        || !Enum.IsDefined(level) || value.Any(char.IsDigit)
                        || level is Engine.Diagnostics.LogLevel.Debug2 or Engine.Diagnostics.LogLevel.Debug3)
                    {
                        error = $"--log-level needs debug, info, warning or error, not '{value}'";
                        return false;
                    }

                    options.LogLevel = level;
                    break;
                case "--frames":
                    if (!TryParseFrames(value, out var frames))
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return false;
                    }

                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = value;
                    break;
                case "--scene":
                    options.Scene = value;
                    break;
                case "--add-scene":
                    options.AddScene = value;
                    break;
                case "--data-dir":
                    options.DataDir = value;
                    break;
                case "--input-script":
                    options.InputScript = value;
                    break;
                case "--record-frames":
                    options.RecordFrames = value;
                    break;
                case "--port":
                    // A service may ask for any free port with 0; the game server's UDP port is a real one.
                    if (!(JoinAddress.TryParsePort(value, out var port) || value == "0"))
                    {
                        error = $"--port needs a port number from 1 to 65535, not '{value}'";
                        return false;
                    }

                    // For "0", TryParsePort returned false but had already set port to 0, so 0 is
                    // what gets stored. Validate then refuses it unless --service is given. "00"
                    // fails above, because only the exact text "0" is let past.
                    options.Port = port;
                    break;
                case "--backend":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var backend)
                        || backend.Scheme is not ("http" or "https") || backend.Query.Length > 0
                        || backend.Fragment.Length > 0 || backend.UserInfo.Length > 0)
                    {
                        error = $"--backend needs an http:// or https:// address such as http://127.0.0.1:5080, not '{value}'";
                        return false;
                    }

                    options.Backend = value.TrimEnd('/');
                    break;
                case "--service":
                    // Services is the array of this class here, not the namespace of that name.
                    // The match is case-sensitive, so "Backend" is refused. The error text is
                    // built from the array and follows a change to it, while Usage and HelpText do
                    // not.
                    if (!Services.Contains(value, StringComparer.Ordinal))
                    {
                        error = $"--service needs one of {string.Join(", ", Services)}, not '{value}'";
                        return false;
                    }

                    options.Service = value;
                    break;
                case "--join":
                    // Only a check, so that a bad address ends the run as a bad argument. The text
                    // is stored whole, and NetworkStart.Begin parses it again for the host and
                    // port.
                    if (!JoinAddress.TryParse(value, out _, out _))
                    {
                        error = $"--join needs ADDRESS or ADDRESS:PORT, not '{value}'";
                        return false;
                    }

                    options.Join = value;
                    break;
                // Only --check-png gets here, because the list above lets no other name without a
                // case through. A new option added to that list but not to the switch would have
                // its value stored as CheckPng.
                default:
                    options.CheckPng = value;
                    break;
            }
        }

        // Runs after the last argument, so the order in which options were typed does not matter
        // to the combination rules.
        error = options.Validate();
        return error.Length == 0;
    }

    /// <summary>
    /// NumberStyles.None takes plain digits only: a sign, a space or a thousands separator fails,
    /// and so does a number too large for an int, such as 3000000000.
    /// </summary>
    private static bool TryParseFrames(string value, out int frames) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1;

    /// <summary>
    /// Returns the text of the first rule broken, or an empty string. The order counts: the rules
    /// after the Service block can take it that no service was asked for.
    /// </summary>
    private string Validate()
    {
        // Help overrides the combination rules, so "--help --port 0" succeeds. A malformed value
        // still fails, since TryParse has returned before this: "--help --frames 0" is an error.
        if (Help)
        {
            return string.Empty;
        }

        // This block returns either way, which is how port 0 stays valid for a service. It lists
        // what is forbidden, so a new option is accepted beside --service until it is added here.
        if (Service is not null)
        {
            return Server || Headless || Join is not null || Backend is not null || Scene is not null || AddScene is not null
                || Frames is not null || ScreenshotPath is not null || InputScript is not null || CheckPng is not null
                || RecordFrames is not null || Window is not null || Language is not null || Shots.Count > 0 || UiAudit || Unpaced
                ? "--service runs a service alone: only --port, --data-dir and --log-level go with it"
                : string.Empty;
        }

        // A missing port is null, which does not equal 0, and passes.
        if (Port == 0)
        {
            return "--port needs a port number from 1 to 65535 with --server (0, a free port, is for --service)";
        }

        if ((Shots.Count > 0 || Window is not null || UiAudit) && (Server || Headless))
        {
            return "--shot, --window and --ui-audit need the window";
        }

        if (UiAudit && Shots.Count == 0 && ScreenshotPath is null)
        {
            return "--ui-audit checks the pictures of --shot or --screenshot; give one";
        }

        // Found now, a folder costs nothing; otherwise it would show only when the picture is
        // written, after the frames before it have run. Whether the parent folder exists is not
        // checked.
        foreach (var (_, shot) in Shots)
        {
            if (Directory.Exists(shot))
            {
                return $"--shot needs a file name; '{shot}' is a folder";
            }
        }

        if (ScreenshotPath is not null && Directory.Exists(ScreenshotPath))
        {
            return $"--screenshot needs a file name; '{ScreenshotPath}' is a folder";
        }

        if (Port is not null && !Server)
        {
            return "--port sets the dedicated server's port; use it with --server";
        }

        if (RecordFrames is not null && Join is null)
        {
            return "--record-frames writes what a joining client sends: use it with --join";
        }

        if (RecordFrames is not null && Directory.Exists(RecordFrames))
        {
            return $"--record-frames needs a file name; '{RecordFrames}' is a folder";
        }

        if (Join is not null && Server)
        {
            return "--join starts a client; it cannot be combined with --server";
        }

        if (Headless && Server)
        {
            return "--headless runs local play or a client; the dedicated server is --server alone";
        }

        if (Headless && ScreenshotPath is not null)
        {
            return "--screenshot needs the window";
        }

        if (Unpaced && !Server && !Headless)
        {
            return "--unpaced is for the headless loop: use it with --server or --headless";
        }

        if (Server && ScreenshotPath is not null)
        {
            return "--screenshot needs the window; it cannot be combined with --server";
        }

        // The screenshot is the last frame, so the run needs an end. --shot names its own frame
        // and does not need --frames.
        if (ScreenshotPath is not null && Frames is null)
        {
            return "--screenshot needs --frames N";
        }

        if (CheckPng is not null && (Server || ScreenshotPath is not null || Frames is not null || Shots.Count > 0))
        {
            return "--check-png stands alone";
        }

        // The names stand for files under assets/scenes, so rooted ones and ones with ".." are
        // refused; a subfolder such as "a/b" passes. The test looks for two dots anywhere, so
        // "a..b" is refused too. Each flag is paired with its value so that the message names the
        // right one.
        foreach (var (flag, name) in new[] { ("--scene", Scene), ("--add-scene", AddScene) })
        {
            if (name is not null && (name.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(name)))
            {
                return $"{flag} names a scene under assets/scenes, not the path '{name}'";
            }
        }

        return string.Empty;
    }
}
