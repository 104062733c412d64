namespace Velmorye.Scenes;

/// <summary>Usage: Velmorye.Scenes &lt;scene&gt; &lt;out.png&gt; [frames]. Opens a window, builds the scene, captures it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Velmorye.Scenes <scene> <out.png> [frames]");
            return 2;
        }
        var scene = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IShotScene).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IShotScene)Activator.CreateInstance(t)!)
            .FirstOrDefault(s => s.Name == args[0]);
        if (scene == null)
        {
            Console.Error.WriteLine($"no scene {args[0]}");
            return 2;
        }
        // The window host runs the scene and writes the capture (added with the window host).
        return 3;
    }
}
