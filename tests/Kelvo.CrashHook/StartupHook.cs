using System.Linq.Expressions;
using System.Reflection;

/// <summary>
/// Loaded by the runtime before the program's Main (DOTNET_STARTUP_HOOKS). KELVO_CRASH_HOOK names the failure:
/// "worker-thread" and "unobserved-task" start once the program's window exists, so its crash handling is in
/// place; "main-thread" throws from the window's text-input event, which the window raises on the main thread
/// when a key is typed. The runtime requires the class to be named StartupHook, outside any namespace.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        var mode = Environment.GetEnvironmentVariable("KELVO_CRASH_HOOK");
        if (mode is not ("worker-thread" or "unobserved-task" or "main-thread")) return;
        new Thread(() => Arm(mode)) { IsBackground = true, Name = "crash hook" }.Start();
    }

    static void Arm(string mode)
    {
        var window = WaitForWindow();
        Console.Error.WriteLine($"crash hook: armed for {mode}");
        switch (mode)
        {
            case "main-thread":
                // A handler of whatever arguments the event has, calling FailOnTextInput.
                var textInput = window.GetType().GetEvent("TextInput")!;
                var parameters = textInput.EventHandlerType!.GetMethod("Invoke")!.GetParameters()
                    .Select(p => Expression.Parameter(p.ParameterType)).ToArray();
                var call = Expression.Call(typeof(StartupHook).GetMethod(nameof(FailOnTextInput), BindingFlags.NonPublic | BindingFlags.Static)!);
                textInput.AddEventHandler(window, Expression.Lambda(textInput.EventHandlerType, call, parameters).Compile());
                break;
            case "worker-thread":
                new Thread(() => throw new InvalidOperationException("Forced failure on a worker thread (crash hook)"))
                { IsBackground = true, Name = "crash test" }.Start();
                break;
            case "unobserved-task":
                Fail();
                for (var i = 0; i < 50; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); Thread.Sleep(20); }
                break;
        }
    }

    /// <summary>The game's window once the game object has made it: MonoGame keeps the one game in Game.Instance.</summary>
    static object WaitForWindow()
    {
        while (true)
        {
            var gameType = AppDomain.CurrentDomain.GetAssemblies()
                .Select(a => a.GetType("Microsoft.Xna.Framework.Game", throwOnError: false)).FirstOrDefault(t => t is not null);
            try
            {
                var game = gameType?.GetProperty("Instance", BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
                if (game?.GetType().GetProperty("Window")?.GetValue(game) is { } window) return window;
            }
            catch (TargetInvocationException) { } // the game is still being made
            Thread.Sleep(20);
        }
    }

    static void FailOnTextInput() =>
        throw new InvalidOperationException("Forced failure on the main thread (crash hook)");

    // Not inlined, so the faulted task is unreachable once it returns and the collector finalizes it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Fail() => _ = Task.Run(() => throw new InvalidOperationException("Forced failure in an unobserved task (crash hook)"));
}
