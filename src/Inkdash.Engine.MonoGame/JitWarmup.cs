using System.Reflection;
using System.Runtime.CompilerServices;

namespace Inkdash.Engine.MonoGame;

/// <summary>
/// Compiles the game's and the drawing libraries' methods on a background thread at start-up, so
/// code that first runs mid-race (the race start, the first canvas capture, the smash) does not
/// stop that frame to be compiled. Generic methods are left to the runtime: their type arguments
/// are not known here.
/// </summary>
internal static class JitWarmup
{
    private static readonly Core.Logger s_log = Core.Log.For("Host");
    private static readonly string[] s_prefixes = ["Inkdash", "MonoGame", "FontStashSharp"];

    public static void Start()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies().Where(IsWarmed).ToArray();
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" };
        thread.Start();
    }

    private static bool IsWarmed(Assembly assembly) =>
        !assembly.IsDynamic && s_prefixes.Any(p => assembly.GetName().Name?.StartsWith(p, StringComparison.Ordinal) == true);

    private static void Compile(Assembly[] assemblies)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var compiled = 0;
        const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(ALL).Cast<MethodBase>().Concat(type.GetConstructors(ALL)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception)
                    {
                        // A method the runtime cannot compile ahead is compiled on first call as before.
                    }
                }
            }
        }
        s_log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"JIT warm-up compiled {compiled} methods in {watch.ElapsedMilliseconds} ms."));
    }
}
