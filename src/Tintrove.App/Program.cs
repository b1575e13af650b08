using Tintrove.Engine.Desktop.Hosting;

namespace Tintrove.App;

public static class Program
{
    public static int Main(string[] args) => DesktopHost.Run(args, startScene: null);
}
