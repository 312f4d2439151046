using Glowmow.Engine.Diagnostics;

namespace Glowmow.Engine.Analytics;

/// <summary>Raises an update notification so that one failing listener neither stops the others nor the frame.</summary>
static class RemoteConfigNotifier
{
    public static void Raise(Action? handlers, Logger? log)
    {
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                var message = $"Remote configuration listener failed: {e}";
                if (log is not null)
                    log.Error(message);
                else
                    Log.Error(message);
            }
        }
    }
}
