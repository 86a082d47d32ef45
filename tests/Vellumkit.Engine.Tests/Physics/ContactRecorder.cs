/*
 * Turns contact callbacks into text, so that a test can compare a whole sequence, order included,
 * with one assertion. The handlers append to Messages as the calls arrive, and the collision-enter
 * handler also keeps the Collision2D, whose contact points the text leaves out.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Physics;

namespace Vellumkit.Engine.Tests.Physics;

/// <summary>Writes down every contact message its object gets, as "kind other".</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Messages { get; } = [];

    /// <summary>
    /// Null until the first collision-enter; stay and exit messages leave it unchanged.
    /// </summary>
    public Collision2D? LastCollision { get; private set; }

    protected override void OnTriggerEnter2D(Collider2D other) => Messages.Add("trigger-enter " + other.Name);

    protected override void OnTriggerStay2D(Collider2D other) => Messages.Add("trigger-stay " + other.Name);

    protected override void OnTriggerExit2D(Collider2D other) => Messages.Add("trigger-exit " + other.Name);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        LastCollision = collision;
        Messages.Add("collision-enter " + collision.Collider.Name);
    }

    protected override void OnCollisionStay2D(Collision2D collision) => Messages.Add("collision-stay " + collision.Collider.Name);

    protected override void OnCollisionExit2D(Collision2D collision) => Messages.Add("collision-exit " + collision.Collider.Name);
}
