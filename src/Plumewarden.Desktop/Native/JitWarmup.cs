using System.Reflection;
using System.Runtime.CompilerServices;

namespace Plumewarden.Desktop.Native;

/// <summary>
/// Compiles this assembly's code (the renderer, the input and sound glue) ahead of its first call, on the worker that
/// builds the farm while the window opens: otherwise the first frame waits for the compiler, method by method.
/// Only speeds things up; whatever it cannot prepare is compiled on first call as usual.
/// </summary>
internal static class JitWarmup
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
        | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Run()
    {
        try
        {
            foreach (var type in typeof(JitWarmup).Assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                foreach (var method in type.GetMethods(Declared)) Prepare(method);
                foreach (var ctor in type.GetConstructors(Declared)) Prepare(ctor);
            }
            // The one generic the renderer uses, as it uses it.
            foreach (var method in typeof(MeshCache<Raylib_cs.Mesh>).GetMethods(Declared)) Prepare(method);
        }
        catch (Exception e) when (e is ReflectionTypeLoadException or TypeLoadException or FileNotFoundException)
        {
            // A type that cannot load here would fail the same way when called: nothing to warm.
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0 || method.GetMethodBody() == null) return;
        try
        {
            var owner = method.DeclaringType;
            var instantiation = owner is { IsGenericType: true } ? owner.GetGenericArguments().Select(a => a.TypeHandle).ToArray() : null;
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
        {
            // Left to be compiled on its first call.
        }
    }
}
