/*
 * Runs random sequences of writes, deletes and saves against the store and two plain dictionaries,
 * then opens a new store on the same file and compares them. Texts and numbers have separate
 * dictionaries because a key can hold one of each. Each sequence gets its own folder and log, so
 * none affects another.
 */
using CsCheck;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Storage;

/// <summary>Any sequence of writes and deletes, saved at any points, reads back after a restart as a plain map says.</summary>
public sealed class StoreRoundTripProperties
{
    abstract record Op;
    sealed record SetText(string Key, string Value) : Op;
    sealed record SetNumber(string Key, int Value) : Op;
    sealed record Delete(string Key) : Op;
    sealed record SaveNow : Op;

    // A few keys so writes and deletes meet the same entries; any text, control characters and
    // characters outside the basic plane included, in keys as well as values.
    static readonly Gen<string> Key = Gen.OneOf(Gen.Int[0, 5].Select(i => "key" + i), Gen.String[1, 6]);
    static readonly Gen<string> Text = Gen.OneOf(Gen.String[0, 40], Gen.Const(""), Gen.Const("草地 \"q\" \\ \n\t\u0000 😀"));

    /// <summary>
    /// The weights add up to 10: four in ten operations set a text, three a number, two delete and
    /// one saves.
    /// </summary>
    static readonly Gen<Op> AnyOp = Gen.Frequency(
        (4, Gen.Select(Key, Text, (k, v) => (Op)new SetText(k, v))),
        (3, Gen.Select(Key, Gen.Int, (k, v) => (Op)new SetNumber(k, v))),
        (2, Key.Select(k => (Op)new Delete(k))),
        (1, Gen.Const((Op)new SaveNow())));

    [Fact]
    public void What_was_written_reads_back_after_a_restart_and_what_was_deleted_stays_gone()
    {
        AnyOp.Array[0, 40].Sample(ops =>
        {
            using var folder = new TempFolder();
            var path = folder.File("prefs.json");
            var log = Logger.Silent();
            log.StartCapture();
            var store = new JsonFileStore(path, log);
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var op in ops)
            {
                switch (op)
                {
                    case SetText(var k, var v):
                        store.SetString(k, v);
                        texts[k] = v;
                        break;
                    case SetNumber(var k, var v):
                        store.SetInt(k, v);
                        numbers[k] = v;
                        break;
                    case Delete(var k):
                        // A delete clears both kinds, so the model drops the key from both
                        // dictionaries.
                        store.DeleteKey(k);
                        texts.Remove(k);
                        numbers.Remove(k);
                        break;
                    case SaveNow:
                        store.Save();
                        break;
                }
            }
            // Saves changes made after the last random save; without it the new store could not
            // see them.
            store.Save();

            var again = new JsonFileStore(path, log);
            // Deleted keys are included, so their absence is checked too; SaveNow has no key and
            // is filtered out.
            var keys = ops.Select(o => o switch { SetText t => t.Key, SetNumber n => n.Key, Delete d => d.Key, _ => null })
                .OfType<string>().Distinct();
            foreach (var k in keys)
            {
                Assert.Equal(texts.GetValueOrDefault(k, ""), again.GetString(k));
                // The fallback of -7 differs from the usual 0, so a missing number is not mistaken
                // for a stored zero.
                Assert.Equal(numbers.TryGetValue(k, out var n) ? n : -7, again.GetInt(k, -7));
                Assert.Equal(texts.ContainsKey(k) || numbers.ContainsKey(k), again.HasKey(k));
            }
            Assert.DoesNotContain(log.Captured, e => e.Level != LogLevel.Info);
        }, iter: 150);
    }
}
