using Bluebeat.Engine.Core;

namespace Bluebeat.Game.decorations;

/// <summary>Switches between a full model and its flat picture. Each switch acts only when it changes the state:
/// −1 not yet set, 0 model, 1 picture, 2 neither.</summary>
public class BillboardOne : Component
{
    public GameObject? theMesh;
    public GameObject? theBB;
    public int state = -1;

    public void SetMESH() => Set(0, true, false);
    public void SetBB() => Set(1, false, true);
    public void SetNO() => Set(2, false, false);

    void Set(int to, bool mesh, bool bb)
    {
        if (state == to) return;
        state = to;
        if (theMesh != null) theMesh.SetActive(mesh);
        if (theBB != null) theBB.SetActive(bb);
    }
}
