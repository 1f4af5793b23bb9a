namespace LumoPairs.Engine;

/// <summary>The exit status of every command of the game, the theme tool and the theme server.</summary>
public static class ExitCodes
{
    /// <summary>The work is done.</summary>
    public const int Done = 0;

    /// <summary>The command was understood, the work was tried and did not succeed (the reason went to standard error).</summary>
    public const int Failed = 1;

    /// <summary>Nothing was tried: the command line itself is wrong (the reason went to standard error).</summary>
    public const int BadUsage = 2;

    /// <summary>What the three codes mean, for the help of every command.</summary>
    public const string Explained = """
        Exit status (the same for every command):
          0  done
          1  failed: the work was tried and did not succeed, or could not start: a download or a picture that
             failed, a bundle that is not playable, a settings file (lumopairs.settings.json or --settings) that
             does not read or holds a wrong value, a data folder that a running game holds or that cannot be written
          2  bad usage, nothing was tried: an unknown command or option, a missing or extra argument, a value of
             the wrong form or not among the choices, a file or folder named on the command line that is missing
             or is not of the kind the command takes
        """;
}
