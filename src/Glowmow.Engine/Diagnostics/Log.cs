using Glowmow.Engine.Core;

namespace Glowmow.Engine.Diagnostics;

/// <summary>Static view of the running world's logger. Outside a world, lines go to the console.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        if (World.HasCurrent)
            World.Current.Logger.Write(level, message);
        else
            Console.Error.WriteLine(message);
    }
}
