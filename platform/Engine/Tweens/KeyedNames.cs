namespace Satchel.Engine.Tweens;

/// <summary>
/// Names that keyed tweens take as text, matched without regard to letter case: eases as
/// "easeOutSine" or plain "outSine" (and "linear"), loops as "none", "loop" and "pingPong".
/// </summary>
internal static class KeyedNames
{
    private static readonly Dictionary<string, Ease> Eases = BuildEases();

    private static readonly Dictionary<string, KeyedLoop> Loops = new(StringComparer.OrdinalIgnoreCase)
    {
        ["none"] = KeyedLoop.None,
        ["loop"] = KeyedLoop.Loop,
        ["pingPong"] = KeyedLoop.PingPong,
    };

    public static bool TryEase(string name, out Ease ease) => Eases.TryGetValue(name, out ease);

    public static bool TryLoop(string name, out KeyedLoop loop) => Loops.TryGetValue(name, out loop);

    private static Dictionary<string, Ease> BuildEases()
    {
        var map = new Dictionary<string, Ease>(StringComparer.OrdinalIgnoreCase);
        foreach (var ease in Enum.GetValues<Ease>())
        {
            var name = ease.ToString();
            map[name] = ease;
            map["ease" + name] = ease;
        }
        return map;
    }
}
