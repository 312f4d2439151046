using System.Globalization;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Storage;

// The child of the kill test: saves progress in a loop through the real store, printing "saved N" after
// each save returns. With a step and a count it stops dead at that step of that save and says so, so the
// parent can kill it exactly there. Every save changes every entry, so a mixed file shows.
//   SaveLoop DATA_DIR [PAUSE_AFTER_SAVES PAUSE_STEP]
var dataDir = args[0];
var pauseAfter = args.Length > 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : -1;
var pauseStep = args.Length > 2 ? Enum.Parse<SaveStep>(args[2]) : SaveStep.Write;

var store = new JsonFileStore(Path.Combine(dataDir, "prefs.json"), Logger.Silent());
var value = int.TryParse(store.GetString("Coin"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
var saves = 0;
store.BeforeStep = step =>
{
    if (saves != pauseAfter || step != pauseStep)
        return;
    Console.Out.WriteLine("paused " + step);
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
};
Console.Out.WriteLine("start " + value);
Console.Out.Flush();
var padding = new string('g', 2048);
while (true)
{
    value++;
    var text = value.ToString(CultureInfo.InvariantCulture);
    store.SetString("Coin", text);
    store.SetString("LevelIndex", (1 + value % 3).ToString(CultureInfo.InvariantCulture));
    store.SetString("Note", text + padding + text);
    store.SetInt("Saves", value);
    store.Save();
    saves++;
    Console.Out.WriteLine("saved " + text);
    Console.Out.Flush();
}
