using System.Reflection;
using Tessal.Desktop;
using Tessal.Engine.Scene;
using Tessal.Game.Scene;
using Tessal.Testing;
using Tessal.Tests.Fixtures;

namespace Tessal.Tests.Engine.Scene;

/// <summary>
/// The base frame and application hooks tell the loop that a type has none of its own, so an override
/// that called one would quietly stop being called. No override in the game or the engine may.
/// </summary>
public sealed class HookOverrideTests
{
    private static readonly MethodInfo[] s_baseHooks = typeof(Component)
        .GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly)
        .Where(m => m.Name is "Update" or "LateUpdate" or "FixedUpdate" or "OnRested" or "OnApplicationFocus" or "OnApplicationPause")
        .ToArray();

    private sealed class CallsTheBase : Component
    {
        protected internal override void Update() => base.Update();
    }

    private static IEnumerable<string> OverridesCallingTheBase(IEnumerable<Type> types) =>
        from type in types
        where type.IsSubclassOf(typeof(Component))
        from method in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly)
        where s_baseHooks.Contains(method.GetBaseDefinition())
        where MethodBodyReader.MembersNamedIn(method).Any(member => s_baseHooks.Contains(member))
        select $"{type.FullName}.{method.Name}";

    [Fact]
    public void No_override_of_a_frame_or_application_hook_calls_the_base_one()
    {
        var assemblies = new[] { typeof(Component), typeof(GameScene), typeof(GameHost), typeof(GameBot) }.Select(t => t.Assembly);
        Assert.Empty(OverridesCallingTheBase(assemblies.SelectMany(a => a.GetTypes())));
        Assert.Equal([$"{typeof(CallsTheBase).FullName}.Update"], OverridesCallingTheBase([typeof(CallsTheBase)]));
    }
}
