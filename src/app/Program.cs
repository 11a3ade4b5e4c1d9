using Tessor.Engine;
using Tessor.Engine.Hosting;

// Until the desktop window exists the game boots headless and says so.
var host = new HeadlessHost(new EngineOptions { LogToConsole = true });
host.Engine.Scenes.Register("Boot", _ => { });
host.Boot("Boot");
host.StepSeconds(2f);
Console.WriteLine($"Ridgewake booted headless and ran {host.Time.FrameCount} frames; the desktop window is not built yet.");
