using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;

namespace Haulbay.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        int frames = 10;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        host.Step(frames);
        return 0;
    }
}
