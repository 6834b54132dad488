/*
 * Composes the fault's parts into the exception message before the base constructor runs, and
 * keeps each part readable on its own.
 */
namespace Satchel.Engine.Loading;

/// <summary>A scene file that cannot be loaded, with where the fault is.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, string? objectName, string? field, string problem, Exception? inner = null)
        : base(Describe(file, objectName, field, problem), inner)
    {
        File = file;
        ObjectName = objectName;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string? ObjectName { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Describe(string file, string? obj, string? field, string problem)
    {
        // Object and field are left out independently when null: file "a.json", no object and
        // field "include" give "Scene file a.json, field 'include': " and the problem.
        var where = file;
        if (obj is not null) where += $", object '{obj}'";
        if (field is not null) where += $", field '{field}'";
        return $"Scene file {where}: {problem}";
    }
}
