namespace Tessor.GameSaver.Tests;

using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.Hosting;

/// <summary>
/// The test assembly's entry point: one start of the game's save in a data folder, as the player's
/// first minute uses it (read the record, bank some meat, write it), reported line by line. The
/// file-system tests run it in a child process, so it can run as a normal user and on a mounted disk.
/// </summary>
public static class SaveProbe
{
    public const double Banked = 40;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Ridgewake.Game.Tests <data folder>");
            return 2;
        }
        using var host = new HeadlessHost(new EngineOptions { RandomSeed = 1, LogToConsole = false, PersistentDataPath = args[0] });
        try
        {
            var save = VantorSaver.Save;
            Console.WriteLine(FormattableString.Invariant($"read {save.UnitsLevel} {save.UnitsCountLevel} {save.Currency}"));
            save.Currency += Banked;
            VantorSaver.SaveChanged();
            Console.WriteLine("write-failure " + (GameSaverBase.WriteFailure ?? "-"));
            Console.WriteLine("memory " + VantorSaver.Save.Currency.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            Console.WriteLine($"exception {e.GetType().Name}: {e.Message}");
        }
        foreach (var line in host.Engine.Log.Recent.Where(line => line.Level == LogLevel.Error))
            Console.WriteLine("error " + line.Message.ReplaceLineEndings(" "));
        return 0;
    }
}
