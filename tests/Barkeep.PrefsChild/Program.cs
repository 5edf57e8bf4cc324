using Barkeep.Engine;
using Barkeep.Engine.Hosting;

// Usage: Barkeep.PrefsChild <data directory>
// Writes a frame's worth of preferences, lets the frame commit them, writes more without a commit, prints
// "committed" and waits on standard input so the parent can kill it at that point.
using var host = new HeadlessHost(dataDirectory: args[0]);
PlayerPrefs.Use(SqlitePreferenceStore.Open(args[0]));
PlayerPrefs.SetInt("Level", 7);
PlayerPrefs.SetFloat("Money", 12.5f);
PlayerPrefs.SetString("IsAudioOn", "True");
host.Frames(1);
PlayerPrefs.SetInt("Level", 8);
PlayerPrefs.SetString("Uncommitted", "yes");
Console.WriteLine("committed");
Console.Out.Flush();
Console.ReadLine();
