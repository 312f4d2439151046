/*
 * Checks that the static lookups Client.Ins and ChooseLevel.Ins and the static PlayerModule event
 * resolve to the world that is current on the calling thread. The first test nests two games on
 * one thread: the fixture made last is current until World.Enter switches to the other for the
 * length of a using block. The second gives each of two threads a game of its own and steps both
 * at the same time.
 */
using ClientVento;
using Glowmow.Engine.Core;

namespace Glowmow.Game.Tests.Framework;

/// <summary>Single-instance components and the event bus belong to their world, not to the process.</summary>
public class SingletonPerWorldTests
{
    [Fact]
    public void Two_running_games_each_reach_their_own_client_and_events_stay_in_their_game()
    {
        using var first = new GameFixture();
        var firstClient = first.Client;
        var heardInFirst = 0;
        PlayerModule.EventOnRefreshCurrency.Register((_, _) => heardInFirst++);

        // Disposed by hand further down and again at the end of the scope, so Dispose has to
        // tolerate a second call.
        using var second = new GameFixture();
        var secondClient = second.Client;
        Assert.NotSame(firstClient, secondClient);
        Assert.True(firstClient.IsAlive);

        // The second game's events reach nobody in the first, and its own listeners hear them.
        var heardInSecond = 0;
        PlayerModule.EventOnRefreshCurrency.Register((_, _) => heardInSecond++);
        PlayerModule.EventOnRefreshCurrency.Trigger();
        Assert.Equal((0, 1), (heardInFirst, heardInSecond));

        // Building the second fixture made its world current, so the first has to be entered;
        // leaving the block brings the second back, as the last assertion on secondClient checks.
        using (first.World.Enter())
        {
            Assert.Same(firstClient, Client.Ins);
            PlayerModule.EventOnRefreshCurrency.Trigger();
        }
        Assert.Equal((1, 1), (heardInFirst, heardInSecond));
        Assert.Same(secondClient, Client.Ins);

        // Closing the second game leaves the first one's registrations alone.
        second.Dispose();
        using (first.World.Enter())
            Assert.Same(firstClient, Client.Ins);
    }

    [Fact]
    public void Games_on_two_threads_at_once_each_keep_their_own_managers()
    {
        using var start = new Barrier(2);
        var failures = new List<string>();
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                using var game = new GameFixture();
                var client = game.Client;
                var chooser = ChooseLevel.Ins;
                // Both games are fully built before either steps, so the 60 frames of each overlap
                // with the other's.
                start.SignalAndWait();
                for (var f = 0; f < 60; f++)
                {
                    game.Step();
                    if (!ReferenceEquals(client, Client.Ins) || !ReferenceEquals(chooser, ChooseLevel.Ins))
                        throw new InvalidOperationException($"game {i} saw another game's manager in frame {f}");
                }
                Assert.Empty(game.Problems());
            }
            catch (Exception e)
            {
                // An exception that escapes a raw thread ends the process, so messages are
                // gathered under a lock and asserted on the test's thread after both joins.
                lock (failures)
                    failures.Add(e.Message);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
    }
}
