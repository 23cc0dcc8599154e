namespace Mossgard.Bot;

/// <summary>A player that reads one world's screen and feeds its input before each frame, as the host's stand-in for a person.</summary>
public interface IScreenPlayer
{
    /// <summary>Set once the player gave up: what was on screen when it could go no further.</summary>
    string? Stall { get; }

    /// <summary>The player did all it came for; the host may stop.</summary>
    bool Finished { get; }

    /// <summary>
    /// Plays as fast as the frames go (game time only, the server's replies awaited each frame); false for a
    /// player that waits on others in real time, so the host keeps real time for it.
    /// </summary>
    bool FastForward { get; }

    /// <summary>Reads the screen and feeds the coming frame's input; <paramref name="dt"/> is the frame's game time.</summary>
    void BeforeFrame(float dt);

    /// <summary>One line on how far the player got, for the host's log.</summary>
    string Summary();
}
