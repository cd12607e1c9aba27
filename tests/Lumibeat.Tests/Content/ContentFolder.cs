namespace Lumibeat.Tests.Content;

/// <summary>The repository's content folder, found the way the content generator finds it.</summary>
static class ContentFolder
{
    public static string Root { get; } = Lumibeat.ContentGen.RepositoryContent.Find();
}
