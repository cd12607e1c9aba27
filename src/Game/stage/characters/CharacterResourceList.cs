using System.Collections;

namespace Lumibeat.Stage;

/// <summary>
/// A read-only walk over a collection's characters, in order. It shares the collection's list (changes to the
/// collection show through) and offers nothing to add or remove with.
/// </summary>
public sealed class CharacterResourceList : IEnumerable<CharacterResource>
{
    readonly List<CharacterResource> resources;

    public CharacterResourceList(List<CharacterResource> resources) => this.resources = resources;

    public List<CharacterResource>.Enumerator GetEnumerator() => resources.GetEnumerator();

    IEnumerator<CharacterResource> IEnumerable<CharacterResource>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
