using System.Reflection;
using System.Runtime.CompilerServices;

namespace Satchel.Tests.Game;

/// <summary>Every static the game keeps goes back to how a new process finds it through the one door.</summary>
[Collection("Game")]
public class ProcessStateTests
{
    /// <summary>The game's static fields that can change while it runs (not constants or read-only tables).</summary>
    private static IEnumerable<FieldInfo> KeptFields() =>
        typeof(ProcessState).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(CompilerGeneratedAttribute)));

    private static object? Other(FieldInfo f, object? now)
    {
        var type = f.FieldType;
        if (type == typeof(bool)) return !(bool)now!;
        if (type == typeof(int)) return (int)now! + 7;
        if (type.IsValueType) throw new Xunit.Sdk.XunitException($"no other value made for {f.DeclaringType!.Name}.{f.Name}");
        return now is null ? RuntimeHelpers.GetUninitializedObject(type) : null;
    }

    [Fact]
    public void Reset_puts_back_every_static_the_game_keeps()
    {
        ProcessState.Reset();
        var fields = KeptFields().ToList();
        Assert.NotEmpty(fields);
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));
        foreach (var f in fields) f.SetValue(null, Other(f, fresh[f]));
        ProcessState.Reset();
        Assert.All(fields, f => Assert.True(Equals(fresh[f], f.GetValue(null)), $"{f.DeclaringType!.Name}.{f.Name} is not put back by ProcessState.Reset"));
    }
}
