// queue: 2400
// The city's sky dome, seen from inside: the horizon band (the scene's fog colour) below, the zenith colour above,
// and a warm glow that hugs the horizon. No fog, no light. Queued after the opaque scene, so only the pixels left
// uncovered are shaded (a software renderer feels a full-screen pass).
uniform vec4 _Top;
uniform vec4 _Horizon;
uniform vec4 _Glow;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
#include "Model"
uniform mat4 u_viewProj;
out vec3 v_dir;
void main() {
    mat4 model = MODEL;
    v_dir = vertexPosition;
    gl_Position = u_viewProj * (model * vec4(vertexPosition, 1.0));
}
#endif

#ifdef FRAGMENT
in vec3 v_dir;
out vec4 fragColor;
void main() {
    float h = normalize(v_dir).y;
    vec3 c = mix(_Horizon.rgb, _Top.rgb, smoothstep(0.02, 0.6, h));
    float glow = pow(clamp(1.0 - abs(h - 0.04) * 3.0, 0.0, 1.0), 3.0);
    c = mix(c, _Glow.rgb, 0.45 * glow);
    if (h < 0.0) c = _Horizon.rgb;
    fragColor = vec4(c, 1.0);
}
#endif
