using System.Reflection;
using System.Runtime.CompilerServices;

namespace Torrevalle.Escritorio;

/// <summary>Compiles the drawing code on a worker while the window opens, so that the first frame does not wait for the JIT.</summary>
public static class Calentamiento
{
    public static Task Empezar(params Type[] tipos) => Task.Run(() =>
    {
        const BindingFlags todos = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var t in tipos)
            foreach (var m in t.GetMethods(todos))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or BadImageFormatException or TypeLoadException) { }
            }
    });
}
