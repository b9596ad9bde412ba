using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>Animation events of a scripted scene: two enemies walk on, and an explosion takes them with what it destroys.</summary>
public sealed class myscript : Behaviour
{
    public SceneObject? enemy, enemytwo;
    public SceneObject? explosion, death, destroy, AUDIO;

    public void enemyenable() => enemy?.SetActive(true);
    public void enemyenabletwo() => enemytwo?.SetActive(true);

    public void explodde()
    {
        if (explosion != null && death != null) Engine.Instantiate(explosion, death.Position, death.Rotation);
        Engine.Destroy(destroy);
        Engine.Destroy(enemy);
        Engine.Destroy(enemytwo);
        AUDIO?.SetActive(true);
    }
}
