using System.Globalization;

namespace Mossgard.Desktop;

/// <summary>The command line of the desktop host.</summary>
public sealed class HostOptions
{
    public const string Usage =
        "Usage: Mossgard.Desktop [--frames N] [--screenshot FILE] [--headless] [--scene NAME] [--nickname NAME] [--server URL] [--size WxH] [--auto-play] [--bot] [--guild-bot create:NAME|join:NAME] [--no-sntp] [--fixed-step]";

    /// <summary>Quit after this many frames (null runs until the window closes).</summary>
    public int? Frames { get; private set; }

    /// <summary>PNG written from the last frame drawn.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Run the frame loop without a window or any Raylib call.</summary>
    public bool Headless { get; private set; }

    public string? Scene { get; private set; }

    public string? ServerUrl { get; private set; }

    /// <summary>The nickname a directly started scene gives a new account (--nickname).</summary>
    public string? Nickname { get; private set; }

    /// <summary>A scene started on a new save plays on by itself: auto battle and auto stage on, the first lessons done.</summary>
    public bool AutoPlay { get; private set; }

    /// <summary>A headless player plays from the splash by taps and drags (a developer check of the whole loop).</summary>
    public bool Bot { get; private set; }

    /// <summary>
    /// A guild chat player founds (create:NAME) or joins (join:NAME) a guild through the screens, then chats on
    /// the public and the guild channel until it has seen another player's lines on both (--guild-bot).
    /// </summary>
    public Mossgard.Bot.GuildChatPlan? GuildBot { get; private set; }

    /// <summary>The clock asks no SNTP server off the machine (--no-sntp; every headless run too).</summary>
    public bool NoSntp { get; private set; }

    /// <summary>
    /// The window steps 1/60 s of game time a frame whatever the wall clock says (--fixed-step), so two runs of one
    /// build show the same frames and screenshots of two builds can be compared pixel for pixel.
    /// </summary>
    public bool FixedStep { get; private set; }

    public int WindowWidth { get; private set; } = 540;

    public int WindowHeight { get; private set; } = 960;

    public static bool TryParse(string[] args, out HostOptions options, out string? error)
    {
        options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length)
                {
                    return null;
                }

                return args[++i];
            }

            switch (a)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return false;
                    }

                    options.Frames = n;
                    break;
                case "--screenshot":
                    options.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(options.Screenshot))
                    {
                        error = "--screenshot needs a file name";
                        return false;
                    }

                    break;
                case "--scene":
                    options.Scene = Value();
                    if (string.IsNullOrWhiteSpace(options.Scene))
                    {
                        error = "--scene needs a scene name";
                        return false;
                    }

                    break;
                case "--nickname":
                    options.Nickname = Value();
                    if (string.IsNullOrWhiteSpace(options.Nickname))
                    {
                        error = "--nickname needs a name";
                        return false;
                    }

                    break;
                case "--server":
                    string? url = Value();
                    if (url == null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                    {
                        error = "--server needs an http:// or https:// address";
                        return false;
                    }

                    options.ServerUrl = url;
                    break;
                case "--auto-play":
                    options.AutoPlay = true;
                    break;
                case "--bot":
                    options.Bot = true;
                    break;
                case "--guild-bot":
                    options.GuildBot = Mossgard.Bot.GuildChatPlan.Parse(Value(), out error);
                    if (options.GuildBot == null)
                    {
                        return false;
                    }

                    break;
                case "--no-sntp":
                    options.NoSntp = true;
                    break;
                case "--fixed-step":
                    options.FixedStep = true;
                    break;
                case "--size":
                    string[] parts = (Value() ?? string.Empty).Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 90 || h < 160)
                    {
                        error = "--size needs WIDTHxHEIGHT, at least 90x160";
                        return false;
                    }

                    (options.WindowWidth, options.WindowHeight) = (w, h);
                    break;
                default:
                    error = $"Unknown option '{a}'";
                    return false;
            }
        }

        return true;
    }
}
