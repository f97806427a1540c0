using Quarmex.Engine.Hosting;
using Quarmex.Game.PlayerData;

// Saves the store in a loop for the interruption test, which kills this process at a random moment.
// Usage: Quarmex.SaveLoop <data folder> <saves>. After each completed save it prints "saved N".
if (args.Length < 2 || !int.TryParse(args[1], out var saves))
{
    Console.Error.WriteLine("usage: Quarmex.SaveLoop <data folder> <saves>");
    return 2;
}

Log.Enabled = false;
AppData.Configure(args[0]);
using var host = new HeadlessHost();
TankPrefs.Initialize();
var start = TankPrefs.GetInt("counter", 0);
for (var k = 0; k < 400; k++) TankPrefs.SetString("filler" + k, new string((char)('a' + k % 26), 40));
for (var i = start + 1; i <= start + saves; i++)
{
    TankPrefs.SetInt("counter", i);
    TankPrefs.SetString("note" + (i % 50), "change " + i);
    TankPrefs.Save();
    if (!TankPrefs.LastWriteResult.Ok) return 1;
    Console.Out.WriteLine("saved " + i);
    Console.Out.Flush();
}
return 0;
