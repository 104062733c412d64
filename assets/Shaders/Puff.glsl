// queue: 3010
// Particle quads: vertex colour times a soft round puff over the quad's 0..1 texture coordinates.
// "_DstBlend" picks the blending: 1 adds (glow), 10 blends by alpha (smoke).
uniform float _SrcBlend;
uniform float _DstBlend;
uniform float _Softness;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;
uniform mat4 u_model;
uniform mat4 u_viewProj;
out vec2 v_uv;
out vec4 v_color;
out vec3 v_world;
void main() {
    vec4 w = u_model * vec4(vertexPosition, 1.0);
    v_world = w.xyz;
    v_uv = vertexTexCoord;
    v_color = vertexColor;
    gl_Position = u_viewProj * w;
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
in vec4 v_color;
in vec3 v_world;
out vec4 fragColor;
uniform vec3 u_camPos;
uniform vec3 u_fogColor;
uniform vec3 u_fog;
void main() {
    float r = length(v_uv * 2.0 - 1.0);
    float soft = max(_Softness, 0.05);
    float a = 1.0 - smoothstep(1.0 - soft, 1.0, r);
    a *= 0.65 + 0.35 * (1.0 - r * r);
    vec4 c = vec4(v_color.rgb, v_color.a * a);
    float fog = 1.0;
    if (u_fog.x > 0.5) fog = clamp((u_fog.z - length(u_camPos - v_world)) / max(u_fog.z - u_fog.y, 0.0001), 0.0, 1.0);
    if (_DstBlend < 5.0) c.rgb *= fog;   // additive glow fades out in fog
    else c.rgb = mix(u_fogColor, c.rgb, fog);
    if (_SrcBlend > 0.5 && _SrcBlend < 1.5) c.rgb *= c.a;   // source factor one: premultiplied
    fragColor = c;
}
#endif
