namespace Ilvy.Postchain.Curve;

/// <summary>
/// A compressed public key parsed once by the curve backend in use. Parsing solves for the point's Y coordinate,
/// which costs a good part of a signature check, so a verifier that sees the same signer again keeps this.
/// </summary>
public abstract class CurvePublicKey
{
    private protected CurvePublicKey()
    {
    }
}
