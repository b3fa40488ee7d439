using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Game.Player;

/// <summary>The wall-run footsteps: each step of the camera's head bob during a wall run plays
/// the footstep sound of the wall's surface, found by the wall's texture.</summary>
public partial class FPParkour
{
    /// <summary>The main texture of the last wall run along (the wall is kept after the run
    /// ends); absent when there was none or it has no renderer.</summary>
    protected virtual Texture? OnValue_WallTexture
    {
        get
        {
            if (m_WallRunObject == null) return null;
            var renderer = m_WallRunObject.GameObject.GetComponent<MeshRenderer>();
            return renderer?.Material.Texture;
        }
    }

    /// <summary>At each view-bob step of the camera. In the air, on a wall run, along a wall with a
    /// texture: plays a step of every surface type that lists that texture (the same texture
    /// object), in the footstep manager's order, one step for each such type.</summary>
    protected virtual void WallRunFootstep()
    {
        if (m_Controller.Grounded || m_Player == null || m_FootstepManager == null) return;
        var texture = m_Player.WallTexture.Get();
        if (texture == null || !m_Player.WallRun.Active) return;
        var surfaces = m_FootstepManager.SurfaceTypes;
        for (int s = 0; s < surfaces.Count; s++)
        {
            var textures = surfaces[s].Textures;
            for (int t = 0; t < textures.Count; t++)
            {
                if (!ReferenceEquals(textures[t], texture)) continue;
                m_FootstepManager.PlaySound(surfaces[s]);
                break;
            }
        }
    }
}
