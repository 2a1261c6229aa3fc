/// <summary>The guide's hint: a finger mark sliding along the top to show aiming; the overlay closes on the first release.</summary>
public class GuideSwipe : MonoBehaviour
{
    private Vector3 origin;

    protected override void Start() => origin = transform.localPosition;

    protected override void Update()
    {
        transform.localPosition = origin + new Vector3(2.5f * Mathf.Sin(Time.time * 2.2f), 0, 0);
        if (Input.GetMouseButtonUp(0) || Input.GetKeyDown(KeyCode.Space)) Destroy(transform.root.gameObject);
    }
}
