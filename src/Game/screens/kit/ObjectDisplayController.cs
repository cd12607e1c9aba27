using Lumibeat.Engine;

namespace Lumibeat.Screens.Kit;

/// <summary>Shows its object with one set of others and hides another set, or the reverse.</summary>
public sealed class ObjectDisplayController : Component
{
    public List<SceneObject> listObjectsEnable = new();
    public List<SceneObject> listObjectsDisable = new();

    public void Show() => Set(true);

    public void Hide() => Set(false);

    void Set(bool shown)
    {
        Owner.SetActive(shown);
        for (int i = 0; i < listObjectsEnable.Count; i++) listObjectsEnable[i]?.SetActive(shown);
        for (int i = 0; i < listObjectsDisable.Count; i++) listObjectsDisable[i]?.SetActive(!shown);
    }
}
