using System.Collections;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>A police car's siren lights: the red and the blue one swap every quarter second.</summary>
public class PoliceSirenLightsScript : Behaviour
{
    public GameObject? redLight;
    public GameObject? blueLight;
    float delay = 0.25f;

    protected override void Start() => StartCoroutine(Flash());

    IEnumerator Flash()
    {
        while (true)
        {
            yield return new WaitForSeconds(delay);
            redLight?.SetActive(!redLight.activeSelf);
            blueLight?.SetActive(!blueLight.activeSelf);
        }
    }
}
