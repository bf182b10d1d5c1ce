using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Physics;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Level;

/// <summary>
/// A breakable bonus target. Each landed slap shoves its body (its first child) forward and, as its health
/// falls past 90 %, 60 % and 0 % of full, sheds loose pieces; the sandbag shows three effects instead.
/// </summary>
public sealed class Bonus : Behaviour
{
    public const string SandBagName = "SandBag";

    /// <summary>Loose pieces (at least six), or for the sandbag its three effect objects.</summary>
    public GameObject[] SmallObjects = [];

    /// <summary>The intact look of the target.</summary>
    public GameObject? Full;

    private string? _pictureName;
    private string _pictureLine = "";

    // Its slaps' line is made with the level, not at the first slap.
    protected override void OnStart() => PictureLine(Name);

    /// <summary>Called once for each slap that lands, after its damage has been taken off.</summary>
    public void Slap()
    {
        if (Name != SandBagName)
        {
            Full?.SetActive(false);
            Log.Write(Fraction());
            var f = (double)Fraction();
            if (f > 0.6 && f <= 0.9)
                ReleasePieces(2);
            if (f > 0.3 && f <= 0.6)
                ReleasePieces(6);
            if (Fraction() <= 0f)
                ReleasePieces(SmallObjects.Length);
        }
        else
        {
            var f = (double)Fraction();
            if (f > 0.6 && f <= 0.9)
            {
                Full?.SetActive(false);
                StartEffect(0);
            }
            if (f > 0.3 && f <= 0.6)
                StartEffect(1);
            if (Fraction() > 0f && f <= 0.3)
                StartEffect(2);
        }
        var body = BodyOf(FirstChild);
        if (body is not null)
            body.IsKinematic = false;
        AddForceAtAngle(800, 0);
        Invoke(nameof(StopForce), 1.37f);
    }

    /// <summary>
    /// Shoves the target's body with <paramref name="force"/> in the direction <paramref name="angle"/> degrees from +z towards +x.
    /// </summary>
    public void AddForceAtAngle(float force, float angle)
    {
        var found = FindObjectOfType<Bonus>();
        Log.Write(PictureLine(found.IsPresent() ? found.Name : ""));
        Push(BodyOf(FirstChild), force, angle);
    }

    // The line every slap writes, made again only when the name it carries is another: a slap then makes nothing.
    private string PictureLine(string name)
    {
        if (!ReferenceEquals(name, _pictureName))
        {
            _pictureName = name;
            _pictureLine = "profilepicture/" + name;
        }
        return _pictureLine;
    }

    public void AddForceAtAngleSmall(float force, float angle, GameObject piece) => Push(BodyOf(piece), force, angle);

    /// <summary>Freezes the body where it is.</summary>
    public void StopForce()
    {
        var body = BodyOf(FirstChild);
        if (body is not null)
            body.IsKinematic = true;
    }

    /// <summary>Remaining health over full health, divided in single precision.</summary>
    private float Fraction()
    {
        var full = GlobalValues.current.IsPresent() ? GlobalValues.current.GetEnemyHealth() : 1;
        return GlobalValues.EnemyHealth / (float)full;
    }

    private void ReleasePieces(int count)
    {
        for (var i = 0; i < count && i < SmallObjects.Length; i++)
        {
            var piece = SmallObjects[i];
            if (piece.IsMissing())
                continue;
            if (piece.GetComponent<Rigidbody>() is null)
                piece.AddComponent<Rigidbody>();
            AddForceAtAngleSmall(200, -90, piece);
        }
    }

    private void StartEffect(int index)
    {
        if (index >= SmallObjects.Length || SmallObjects[index].IsMissing())
            return;
        var effect = SmallObjects[index];
        effect.SetActive(true);
        effect.GetComponentInChildren<ParticleEffect>()?.Play();
    }

    private GameObject? FirstChild => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    private static Rigidbody? BodyOf(GameObject? obj) => obj.IsPresent() ? obj.GetComponent<Rigidbody>() : null;

    private static void Push(Rigidbody? body, float force, float angle)
    {
        if (body is null)
            return;
        var radians = angle * 3.1415927f / 180f;
        body.AddForce(new Vector3(MathF.Sin(radians) * force, 0, MathF.Cos(radians) * force));
    }
}
