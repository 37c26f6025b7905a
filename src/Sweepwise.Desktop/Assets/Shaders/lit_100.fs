#version 100

// OpenGL ES 2 / OpenGL 2.1 variant of lit.fs.
precision mediump float;

varying vec3 fragNormal;
varying vec3 fragHalfway;
varying vec4 fragColor;
varying vec2 fragHighlight;

#ifdef GRIME
varying vec3 fragBase;
varying vec3 fragLight;
varying vec2 fragGround;

uniform sampler2D texture0;

// Grime read in world space (x and z) from the grime texture, which spans 8 units: no two tiles of a floor
// carry the same marks. Red is how strongly a spot is stained (soft blotches of mud), green the round dark
// specks. A shadow only darkens; grime stains.
vec3 grimy(vec3 base, float amount)
{
    vec3 mud = vec3(0.40, 0.32, 0.21);
    vec4 dirt = texture2D(texture0, fragGround * 0.125);
    vec3 stained = mix(base, mud, amount * (0.22 + 0.45 * dirt.r));
    return mix(stained, mud * 0.5, dirt.g * amount * 0.6);
}
#endif

uniform vec3 lightColor;

void main()
{
    float specular = pow(max(dot(normalize(fragNormal), normalize(fragHalfway)), 0.0), fragHighlight.x) * fragHighlight.y;
#ifdef GRIME
    vec3 lit = grimy(fragBase, fragColor.a) * fragLight + (fragColor.rgb - fragBase * fragLight);
    gl_FragColor = vec4(min(lit + lightColor * specular, vec3(1.0)), 1.0);
#else
    gl_FragColor = vec4(min(fragColor.rgb + lightColor * specular, vec3(1.0)), fragColor.a);
#endif
}
