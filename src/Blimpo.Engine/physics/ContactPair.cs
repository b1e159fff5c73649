namespace Blimpo.Engine;

/// <summary>
/// Two volumes in contact, linked into both volumes' chains so either side finds and drops its
/// contacts without searching the world. Pooled: contacts come and go all run long.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool Trigger;
    public int SeenStep;
    public ContactPair? NextA;
    public ContactPair? PrevA;
    public ContactPair? NextB;
    public ContactPair? PrevB;

    public Collider Other(Collider self) => ReferenceEquals(self, A) ? B : A;

    public ContactPair? Next(Collider self) => ReferenceEquals(self, A) ? NextA : NextB;

    public void Link()
    {
        NextA = A.FirstContact;
        PrevA = null;
        if (NextA is not null) NextA.SetPrev(A, this);
        A.FirstContact = this;
        NextB = B.FirstContact;
        PrevB = null;
        if (NextB is not null) NextB.SetPrev(B, this);
        B.FirstContact = this;
    }

    public void Unlink()
    {
        Unlink(A, PrevA, NextA);
        Unlink(B, PrevB, NextB);
        NextA = PrevA = NextB = PrevB = null;
    }

    private static void Unlink(Collider owner, ContactPair? prev, ContactPair? next)
    {
        if (prev is null) owner.FirstContact = next;
        else prev.SetNext(owner, next);
        next?.SetPrev(owner, prev);
    }

    private void SetPrev(Collider owner, ContactPair? prev)
    {
        if (ReferenceEquals(owner, A)) PrevA = prev;
        else PrevB = prev;
    }

    private void SetNext(Collider owner, ContactPair? next)
    {
        if (ReferenceEquals(owner, A)) NextA = next;
        else NextB = next;
    }
}
