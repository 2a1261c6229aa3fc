namespace Orchard.Game.Board;

/// <summary>
/// Marks a piece as a different fruit, which pays out a prop when merged. The flag is the mark; the
/// template's extra renderer (a ring) shows it to the player.
/// </summary>
public class ORCHARD_DifferentFruit : MonoBehaviour
{
    public bool isGenerate;
    public SpriteRenderer? markRenderer;
    public SpriteRenderer? extraRenderer;

    protected override void OnEnable()
    {
        if (markRenderer is null || extraRenderer is null) FindMarkRenderer();
        isGenerate = false;
        if (markRenderer is not null) markRenderer.gameObject.SetActive(true);
        if (extraRenderer is not null) extraRenderer.gameObject.SetActive(false);
    }

    public void FindMarkRenderer()
    {
        if (transform.childCount > 0) markRenderer = transform.GetChild(0).GetComponent<SpriteRenderer>();
    }

    public void Generate()
    {
        isGenerate = true;
        if (markRenderer is not null) markRenderer.gameObject.SetActive(true);
        if (extraRenderer is not null) extraRenderer.gameObject.SetActive(true);
    }
}
