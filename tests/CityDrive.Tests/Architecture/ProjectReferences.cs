using System.Xml.Linq;

namespace CityDrive.Tests.Architecture;

/// <summary>The projects a project file references by name, read from the repository the tests were built from.</summary>
static class ProjectReferences
{
    public static string[] Of(string projectFile) =>
        XDocument.Load(projectFile).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/')))
            .ToArray();

    /// <summary>The folder holding the solution, found upwards from the tests' build output.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CityDrive.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository's solution was not found above " + AppContext.BaseDirectory);
    }
}
